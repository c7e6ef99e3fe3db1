/*
 * Checks the triangles ImageMesh.Build makes for filled, sliced and aspect-preserving images.
 * Nearly every test sets up an Image, builds it into a UiMesh and then measures the outcome by
 * area, vertex positions or texture coordinates, not by comparing triangle lists. That leaves the
 * builder free to split shapes differently as long as they cover the same ground.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.UI;

public class ImageMeshTests
{
    /// <summary>
    /// Centred on the origin, so the sign of a coordinate tells which half a vertex is in. Its full
    /// area is 200 * 100 = 20000.
    /// </summary>
    private static readonly UiRect Rect = new(-100, -50, 200, 100);

    /// <summary>
    /// NaN needs its own case because Math.Clamp hands NaN back unchanged.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// The radial shares include 0 and 1, where the shape is empty or the whole rectangle, and both
    /// exact and inexact eighths.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, bool, float> Fills => new()
    {
        { FillMethod.Horizontal, FillOrigin.Left, true, 0.3f },
        { FillMethod.Horizontal, FillOrigin.Right, true, 0.75f },
        { FillMethod.Vertical, FillOrigin.Bottom, true, 0.5f },
        { FillMethod.Vertical, FillOrigin.Top, true, 0.2f },
        { FillMethod.Radial360, FillOrigin.Top, true, 0.125f },
        { FillMethod.Radial360, FillOrigin.Top, true, 0.3f },
        { FillMethod.Radial360, FillOrigin.Top, false, 0.6f },
        { FillMethod.Radial360, FillOrigin.Left, true, 1f },
        { FillMethod.Radial360, FillOrigin.Top, true, 0f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_image_covers_its_share_of_the_rectangle(FillMethod method, FillOrigin origin, bool clockwise, float amount)
    {
        var image = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillClockwise = clockwise, FillAmount = amount };
        // For 0.125 the area must be 2500. For 0.3, 0.3 * 8 leaves a remainder of 0.4, so anything
        // from 4000 to 8000 passes.
        var mesh = Build(image);
        // On the rectangle squashed to a square a radial share is an area share only at multiples of 1/8.
        if (method != FillMethod.Radial360 || amount * 8 % 1 == 0)
            Assert.Equal(amount * Rect.Width * Rect.Height, mesh.Area(), 1);
        else
            Assert.InRange(mesh.Area(), (amount - 0.1f) * Rect.Width * Rect.Height, (amount + 0.1f) * Rect.Width * Rect.Height);
    }

    /// <summary>
    /// Y grows upwards. A clockwise quarter from the top fills the upper right, a counter-clockwise
    /// one the upper left, and a clockwise one from the bottom the lower left. Radial cases allow
    /// 1e-3 for rounding at the centre lines.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, bool, Func<Vector2, bool>> FillSides => new()
    {
        { FillMethod.Horizontal, FillOrigin.Left, true, p => p.X <= 0f },
        { FillMethod.Horizontal, FillOrigin.Right, true, p => p.X >= 0f },
        { FillMethod.Vertical, FillOrigin.Top, true, p => p.Y >= 0f },
        { FillMethod.Radial360, FillOrigin.Top, true, p => p.X >= -1e-3f && p.Y >= -1e-3f },
        { FillMethod.Radial360, FillOrigin.Top, false, p => p.X <= 1e-3f && p.Y >= -1e-3f },
        { FillMethod.Radial360, FillOrigin.Bottom, true, p => p.X <= 1e-3f && p.Y <= 1e-3f },
    };

    [Theory]
    [MemberData(nameof(FillSides))]
    public void Half_or_quarter_fills_start_at_their_origin(FillMethod method, FillOrigin origin, bool clockwise, Func<Vector2, bool> inside)
    {
        var image = new Image
        {
            Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillClockwise = clockwise,
            FillAmount = method == FillMethod.Radial360 ? 0.25f : 0.5f,
        };
        var mesh = Build(image);
        // The loop below would pass on an empty mesh, so that is ruled out first.
        Assert.NotEqual(0, mesh.Count);
        foreach (var v in mesh.Vertices) Assert.True(inside(v.Position), $"{v.Position} outside the filled side");
    }

    [Fact]
    public void Fills_cut_the_texture_where_they_cut_the_rectangle()
    {
        var texture = new Texture2D("bar", 100, 10);
        var image = new Image { Sprite = new Sprite("bar", texture, 0, 0, 100, 10), Type = ImageType.Filled, FillAmount = 0.25f };
        var mesh = Build(image);
        // No method or origin is set, so this also relies on the defaults filling from the left: a
        // quarter of the bar must end at U = 0.25, not squeeze the whole picture into it.
        Assert.Equal(0.25f, mesh.Vertices.ToArray().Max(v => v.Uv.X), 4);
    }

    [Fact]
    public void Sliced_images_keep_their_corners_and_shrink_borders_when_small()
    {
        var texture = new Texture2D("panel", 64, 64);
        var sprite = new Sprite("panel", texture) { Border = (16, 16, 16, 16) };
        var image = new Image { Sprite = sprite, Type = ImageType.Sliced };
        var mesh = Build(image);
        // Nine patches of two triangles, with three vertices each, make 54.
        Assert.Equal(9 * 6, mesh.Count);
        var xs = mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        // The 16-pixel borders keep their size: -100 + 16 = -84 and 100 - 16 = 84.
        Assert.Equal([-100f, -84f, 84f, 100f], xs);
        Assert.Equal(Rect.Width * Rect.Height, mesh.Area(), 1);

        // Emptied before reuse so that only the narrow build's positions are collected.
        mesh.Clear();
        ImageMesh.Build(image, new UiRect(0, 0, 16, 100), Color.White, mesh);
        var narrow = mesh.Vertices.ToArray().Select(v => v.Position.X).Distinct().Order().ToArray();
        // Two borders of 16 do not fit in a width of 16, so each shrinks to 8. They meet at 8 and
        // the middle column has no width, which leaves three distinct positions instead of four.
        Assert.Equal([0f, 8f, 16f], narrow);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        using var ui = new UiScene();
        var image = ui.AddImage("Icon", new(0.5f), new(200, 100), Vector2.Zero);
        image.Sprite = new Sprite("square", new Texture2D("square", 32, 32));
        image.PreserveAspect = true;
        var mesh = new UiMesh();
        ImageMesh.Build(image, Rect, Color.White, mesh);
        // A square sprite is limited by the height of 100, giving 100 by 100. Centred on the
        // origin, its right edge is at 50.
        Assert.Equal(100f * 100f, mesh.Area(), 1);
        Assert.Equal(50f, mesh.Vertices.ToArray().Max(v => v.Position.X), 3);
    }

    /// <summary>
    /// Starts from a fresh mesh each time, so counts and areas belong to this image alone.
    /// </summary>
    private static UiMesh Build(Image image)
    {
        var mesh = new UiMesh();
        ImageMesh.Build(image, Rect, Color.White, mesh);
        return mesh;
    }
}
