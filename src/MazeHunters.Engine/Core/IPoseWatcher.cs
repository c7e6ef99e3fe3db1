namespace MazeHunters.Engine;

/// <summary>Keeps a copy of a transform's world pose and is told when that copy may be out of date: the transform
/// (or one of its parents) changed since it was last read.</summary>
internal interface IPoseWatcher
{
    void PoseChanged(int token);
}
