namespace MazeHunters.Game;

/// <summary>One local notification of the start-up series. For the first two entries <see cref="timeDelay"/>
/// is minutes from scheduling; for every later one it is the hour of day (0 to 23) at which it fires.</summary>
public sealed class NotificationData
{
    public string title = "";
    public string message = "";
    public long timeDelay;

    public NotificationData() { }

    public NotificationData(string title, string message, long timeDelay)
    {
        this.title = title;
        this.message = message;
        this.timeDelay = timeDelay;
    }
}
