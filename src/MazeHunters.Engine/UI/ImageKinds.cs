namespace MazeHunters.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (borders from the sprite).</summary>
    Sliced,
    /// <summary>Only a part of the sprite is shown, by fill method and fill amount.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Left or Right for horizontal fills, Bottom or Top for vertical ones;
/// for radial fills the edge whose middle the sweep starts from.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }
