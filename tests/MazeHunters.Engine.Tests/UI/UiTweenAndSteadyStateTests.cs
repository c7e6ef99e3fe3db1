/*
 * Covers two properties of the UI over time: tweens pick up their start value late and land
 * exactly on target, and drawing a screen that has not changed allocates no memory. Both tests
 * build their own UiScene and advance or walk it by hand.
 */
using System.Numerics;
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.UI;

public class UiTweenAndSteadyStateTests
{
    [Fact]
    public void Ui_tweens_start_from_the_value_at_their_first_step_and_end_on_target()
    {
        using var ui = new UiScene();
        ui.Host.Step(); // the first frame has no elapsed time
        var bar = ui.AddImage("Bar", new(0.5f), new(100, 10), Vector2.Zero);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.2f;
        var group = bar.SceneObject.AddComponent<CanvasGroup>();
        var fill = bar.FillTo(1f, 1f);
        group.FadeTo(0f, 1f).SetIgnoreTimeScale();
        bar.FillAmount = 0.6f; // changed before the tween's first step: the tween starts here

        ui.Host.Context.Time.TimeScale = 0f;
        // Half a second of real time with scaled time stopped: the fill stays at its start value
        // 0.6, while the fade, which ignores the time scale, is halfway from 1 to 0.
        ui.Host.Step(2, 0.25f);
        Assert.Equal(0.6f, bar.FillAmount, 4);
        Assert.Equal(0.5f, group.Alpha, 2);

        ui.Host.Context.Time.TimeScale = 1f;
        ui.Host.Step(2, 0.25f);
        // Half of the fill's second has now passed in scaled time: 0.6 + 0.4 * 0.5 = 0.8.
        Assert.Equal(0.8f, bar.FillAmount, 2);
        ui.Host.Step(8, 0.25f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(0f, group.Alpha);
        Assert.False(fill.IsPlaying);
    }

    /// <summary>
    /// A mutable struct, so it must be passed by ref; on a copy, Count would be lost.
    /// </summary>
    private struct CountingVisitor : IUiVisitor
    {
        public int Count;
        public UiMesh Mesh;
        public void Visit(in UiElement element)
        {
            Count++;
            if (element.Object.GetComponent<Image>() is { } image) ImageMesh.Build(image, element.Rect, Color.White, Mesh);
            if (element.Object.GetComponent<Text>() is { } text) text.GetLayout(element.Rect.Width);
        }
    }

    [Fact]
    public void Walking_building_and_laying_out_an_unchanged_screen_allocates_nothing()
    {
        using var ui = new UiScene();
        for (int i = 0; i < 20; i++)
        {
            var image = ui.AddImage("I" + i, new(0.5f), new(100, 100), new(i * 10, 0));
            image.Type = ImageType.Filled;
            image.UseRadialFill();
            image.FillAmount = 0.37f;
            var label = ui.Add("T" + i, new(0.5f), new(100, 40), Vector2.Zero, image.SceneObject).AddComponent<Text>();
            label.Value = "<color=red>HP</color> 100";
            label.WordWrap = true;
        }
        var visitor = new CountingVisitor { Mesh = new UiMesh() };
        // An unmeasured first round lets buffers grow and caches fill, so that the second shows
        // the steady state.
        UiWalker.WalkAll(ui.Host.Context, ref visitor);
        ui.Events.Raycast(new Vector2(960, 540));

        visitor.Mesh.Clear();
        // Counts this thread's allocations, so other threads do not disturb it. The difference is
        // taken before the asserts, which may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        UiWalker.WalkAll(ui.Host.Context, ref visitor);
        ui.Events.Raycast(new Vector2(960, 540));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One canvas, 20 images and 20 labels make 41 visits, doubled because Count also holds the
        // first round.
        Assert.Equal(2 * 41, visitor.Count);
    }
}
