/*
 * Names the nine anchor points a view can be given.
 */
namespace MazeHunters.Sdk.Ads;

public enum AdViewPosition { TopLeft, TopCenter, TopRight, CenterLeft, Centered, CenterRight, BottomLeft, BottomCenter, BottomRight }
