/*
 * Shows the text given to Init until Yes hides the popup again.
 */
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>A one-line message with an OK button.</summary>
public partial class Message : Component
{
    public Text message = null!;

    public void Init(string message)
    {
        // The parameter hides the label field of the same name, hence "this".
        this.message.Value = message;
        SceneObject.SetActive(true);
    }

    public void Yes()
    {
        MngSound.ins?.PlaySound(0);
        SceneObject.SetActive(false);
    }
}
