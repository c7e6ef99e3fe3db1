/*
 * Gives UI tests a running scene without a window: the constructor starts the host, installs the
 * event system on its context and makes the canvas that objects are added to. Tests then place
 * objects, send touches through Host or Tap, and read the outcome from Events or the components.
 * Disposing the scene disposes the host.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.UI;

/// <summary>A headless host with one canvas and the UI event system, plus short ways to add UI objects.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost(width: width, height: height);
        Events = UiEventSystem.Install(Host.Context);
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public UiEventSystem Events { get; }
    public Canvas Canvas { get; }

    /// <summary>
    /// Without a parent the object goes directly under the canvas. Anchor and position are relative
    /// to the parent's rectangle.
    /// </summary>
    public SceneObject Add(string name, Vector2 anchor, Vector2 size, Vector2 position, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, (parent ?? Canvas.SceneObject).Transform);
        RectTransform.Of(obj).Place(anchor, size, position);
        return obj;
    }

    public Image AddImage(string name, Vector2 anchor, Vector2 size, Vector2 position, SceneObject? parent = null) =>
        Add(name, anchor, size, position, parent).AddComponent<Image>();

    public Button AddButton(string name, Vector2 anchor, Vector2 size, Vector2 position, SceneObject? parent = null)
    {
        var image = AddImage(name, anchor, size, position, parent);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>Centre of the object on screen, in pixels.</summary>
    public static Vector2 CentreOf(Component c) => RectTransform.Of(c.SceneObject).ScreenRect.Center;

    /// <summary>
    /// Press and release fall in separate frames, so the event system handles the one before the
    /// other.
    /// </summary>
    public void Tap(int finger, Vector2 at)
    {
        Host.TouchDown(finger, at);
        Host.Step();
        Host.TouchUp(finger);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
