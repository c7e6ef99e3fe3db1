namespace MazeHunters.Engine.Tests.Rendering;

public class DrawnStampTests
{
    [Fact]
    public void A_stamp_is_drawn_for_the_frame_after_the_one_it_was_marked_in_and_announces_each_return_to_view()
    {
        using var host = new HeadlessHost(storeFileName: null);
        var world = RenderWorld.Of(host.Context);
        var stamp = new DrawnStamp(world);
        int shown = 0;
        stamp.Shown += () => shown++;

        // Nothing drawn yet (and never, headless): not drawn, however many frames run.
        Assert.False(stamp.DrawnLastFrame);

        // (mark it in this drawn frame, drawn afterwards, times shown so far)
        (bool mark, bool drawn, int shown)[] frames =
        [
            (true, true, 1),
            (true, true, 1),   // a second frame in view is no new showing
            (false, false, 1), // a drawn frame without it
            (false, false, 1),
            (true, true, 2),   // back in view
            (false, false, 2),
            (true, true, 3),
        ];
        foreach (var (mark, drawn, shownSoFar) in frames)
        {
            world.BeginDrawnFrame();
            if (mark)
            {
                stamp.MarkDrawn();
                stamp.MarkDrawn(); // every part of the model marks it; the frame counts once
            }
            Assert.Equal(drawn, stamp.DrawnLastFrame);
            Assert.Equal(shownSoFar, shown);
        }
    }

    [Fact]
    public void Cover_gives_the_stamp_to_every_renderer_of_the_model_and_none_outside_it()
    {
        using var host = new HeadlessHost(storeFileName: null);
        var model = new SceneObject("Model");
        var limb = new SceneObject("Limb", model.Transform);
        var hidden = new SceneObject("Hidden", limb.Transform);
        hidden.SetActive(false);
        var outside = new SceneObject("Outside").AddComponent<MeshRenderer>();
        var parts = new[] { model.AddComponent<MeshRenderer>(), limb.AddComponent<MeshRenderer>(), hidden.AddComponent<MeshRenderer>() };

        var stamp = new DrawnStamp(RenderWorld.Of(host.Context));
        stamp.Cover(model);

        Assert.All(parts, r => Assert.Same(stamp, r.Stamp));
        Assert.Null(outside.Stamp);
    }
}
