/*
 * Lays out the on-screen controls under the HUD root and connects their events to UIPlay. Build
 * first installs the UI event system, then creates two invisible touch halves, the stick inside
 * the left one, the jump and crawl buttons and the crosshair, and last hands the widgets to the
 * HUD's fields. Area and Ui are its two placing helpers: one stretches over a share of the parent,
 * the other puts a fixed-size box at an anchor. The nested Sprites class paints the shapes pixel
 * by pixel and keeps them in static fields, so a second Build uses the same textures.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The HUD's touch controls and crosshair, bound to the HUD's handlers: the left half presses the
/// stick, the right half turns the view, the jump button (Space) and the crawl button (C, shown at duct mouths).</summary>
public static class PlayerControls
{
    public const float StickSize = 300f;
    public const float KnobSize = 130f;
    public const float ButtonSize = 170f;
    /// <summary>
    /// Measured from the left area's bottom-left corner to the stick's centre. With a 300-unit
    /// stick it covers 170 to 470 across and 150 to 450 up.
    /// </summary>
    public static readonly Vector2 StickPosition = new(320f, 300f);

    /// <summary>Builds the controls under <paramref name="hudRoot"/> (an object inside a canvas that fills it) and
    /// fills the HUD's control fields: joystick, crawl and jump buttons, crosshair.</summary>
    public static void Build(SceneObject hudRoot, UIPlay hud)
    {
        UiEventSystem.Install(hudRoot.Context);

        var left = Area(hudRoot, "Left Touch Area", Vector2.Zero, new Vector2(0.5f, 1f));
        left.OnDown.Add(hud.LeftDown);
        left.OnUp.Add(hud.LeftUp);
        var right = Area(hudRoot, "Right Touch Area", new Vector2(0.5f, 0f), Vector2.One);
        right.OnDown.Add(hud.RightDown);
        right.OnUp.Add(hud.RightUp);

        // The stick lies on the left area, so a press on it is the left area's press.
        var stickBase = Ui(left.SceneObject, "Joystick", Vector2.Zero, new Vector2(StickSize), StickPosition, new Vector2(0.5f));
        stickBase.AddComponent<Image>().Sprite = Sprites.Ring;
        // A zero-size pivot at the ring's centre. The knob is its child, so whatever moves or
        // turns the pivot carries the knob along.
        var dir = Ui(stickBase, "Direction", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f));
        var knob = Ui(dir, "Knob", new Vector2(0.5f), new Vector2(KnobSize), Vector2.Zero, new Vector2(0.5f));
        knob.AddComponent<Image>().Sprite = Sprites.Disc;
        var stick = stickBase.AddComponent<Joystick>();
        stick.dir = dir;
        stick.center = knob;

        var jump = Ui(hudRoot, "Jump Button", new Vector2(1f, 0f), new Vector2(ButtonSize), new Vector2(-220f, 230f), new Vector2(0.5f));
        jump.AddComponent<Image>().Sprite = Sprites.Arrow(up: true);
        var jumpButton = jump.AddComponent<Button>();
        jumpButton.ShortcutKey = "Space";
        jumpButton.OnClick.Add(hud.Jump);

        // Shares the jump button's column, 210 units higher. Both are 170 tall, so 40 units stay
        // free between them.
        var lay = Ui(hudRoot, "Crawl Button", new Vector2(1f, 0f), new Vector2(ButtonSize), new Vector2(-220f, 440f), new Vector2(0.5f));
        var layImage = lay.AddComponent<Image>();
        layImage.Sprite = Sprites.Arrow(up: false);
        var layButton = lay.AddComponent<Button>();
        layButton.ShortcutKey = "C";
        layButton.OnClick.Add(hud.Lay);
        lay.SetActive(false);

        var cross = Ui(hudRoot, "Crosshair", new Vector2(0.5f), new Vector2(48f), Vector2.Zero, new Vector2(0.5f));
        var crossImage = cross.AddComponent<Image>();
        crossImage.Sprite = Sprites.Cross;
        // The crosshair straddles the line between the two touch halves, so it must let presses
        // through to them.
        crossImage.RaycastTarget = false;
        crossImage.Color = Player.IdleColor;
        cross.SetActive(false);

        // The HUD gets different kinds of handle: the Joystick component, the Image of the crawl
        // button and of the crosshair, but the jump button's whole object.
        hud.joystickLeft = stick;
        hud.lay = layImage;
        hud.jump = jump;
        hud.center = crossImage;
    }

    /// <summary>
    /// Zero size and zero offset leave the rectangle exactly at its anchors, so the halves follow
    /// the canvas at any aspect ratio.
    /// </summary>
    private static PointerArea Area(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var o = parent.CreateChild(name);
        var rt = RectTransform.Of(o);
        rt.SetAnchors(anchorMin, anchorMax);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return o.AddComponent<PointerArea>();
    }

    private static SceneObject Ui(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2 pivot)
    {
        var o = parent.CreateChild(name);
        RectTransform.Of(o).Place(anchor, size, position, pivot);
        return o;
    }

    /// <summary>The controls' shapes, drawn once.</summary>
    private static class Sprites
    {
        public static readonly Sprite Ring = Round("stick ring", 128, (d, r) => d > r * 0.82f && d <= r ? 0.85f : d <= r ? 0.25f : 0f);
        public static readonly Sprite Disc = Round("stick knob", 64, (d, r) => d <= r ? 0.9f : 0f);
        public static readonly Sprite Cross = Round("crosshair", 48, (d, r) =>
            d <= r && d > r * 0.75f ? 1f : 0f, plus: true);
        private static Sprite? up, down;

        /// <summary>
        /// Painted on first use and kept. The parameter hides the field of the same name, hence the
        /// qualified Sprites.up.
        /// </summary>
        public static Sprite Arrow(bool up) => up
            ? Sprites.up ??= Chevron("jump", pointUp: true)
            : down ??= Chevron("crawl", pointUp: false);

        private static Sprite Round(string name, int size, Func<float, float, float> alpha, bool plus = false)
        {
            var t = new Texture2D(name, size, size) { Repeat = false };
            // The centre falls between pixels, and the radius stops short of the edge: size 128
            // gives c = 63.5 and r = 63, so the outermost pixels stay transparent.
            float c = (size - 1) * 0.5f, r = size * 0.5f - 1f;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                    float a = alpha(d, r);
                    // Adds four short ticks with a gap in the middle. For the 48-pixel crosshair r
                    // is 23, so they are two pixels wide and run from 4.6 to 12.65 pixels out.
                    if (plus && (MathF.Abs(x - c) < 1.5f || MathF.Abs(y - c) < 1.5f) && d < r * 0.55f && d > r * 0.2f) a = 1f;
                    t.SetPixel(x, y, new Color(1, 1, 1, a));
                }
            }
            t.MarkChanged();
            return new Sprite(name, t);
        }

        private static Sprite Chevron(string name, bool pointUp)
        {
            const int size = 96;
            var t = new Texture2D(name, size, size) { Repeat = false };
            float c = (size - 1) * 0.5f, r = size * 0.5f - 1f;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                    float a = d <= r ? 0.35f : 0f;
                    // Flips the vertical axis, so one formula draws both directions. The stroke's
                    // middle is where |x - c| + yy = 12: its tip is at yy = 12, and 20 pixels to
                    // either side it has dropped to -8.
                    float yy = pointUp ? y - c : c - y;
                    // A thick "^" (or "v") through the middle.
                    float arm = MathF.Abs(MathF.Abs(x - c) + yy - 12f);
                    if (d <= r * 0.8f && arm < 7f && MathF.Abs(x - c) < r * 0.55f) a = 1f;
                    t.SetPixel(x, y, new Color(1, 1, 1, a));
                }
            }
            t.MarkChanged();
            return new Sprite(name, t);
        }
    }
}
