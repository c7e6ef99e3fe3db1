/*
 * Checks scene loading through host.Context.Scenes: at once, in the background with activation
 * held back, and built in steps over several frames. It also covers the errors for unknown names
 * and the atomic text write. A test registers its scenes as builder functions that create ordinary
 * scene objects, and recorders in them show in the journal when a scene wakes up. Background loads
 * are advanced with host.Step, so the number of steps in a test matters.
 */
using MazeHunters.Engine;

namespace MazeHunters.Engine.Tests.Core;

public class SceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The builder ignores its scene argument, since a new SceneObject joins the scene being built
    /// without being told. A load makes one root, whose recorder uses the scene name as its tag.
    /// </summary>
    private void Register(string name)
    {
        host.Context.Scenes.Register(name, scene =>
        {
            var o = new SceneObject(name + "-root");
            o.AddComponent(new Recorder { Journal = journal, Tag = name });
        });
    }

    [Fact]
    public void Loading_at_once_replaces_the_scene_but_keeps_objects_marked_to_survive()
    {
        Register("A");
        Register("B");
        host.Context.Scenes.LoadScene("A");
        var kept = new SceneObject("service");
        kept.AddComponent(new Recorder { Journal = journal, Tag = "kept" });
        kept.KeepAcrossLoads();
        // Single holds because an object marked to survive no longer counts among the roots of the
        // active scene.
        var aRoot = host.Context.Scenes.ActiveScene.Roots.Single();
        host.Context.Scenes.LoadScene("B");
        Assert.Equal("B", host.Context.Scenes.ActiveSceneName);
        Assert.True(aRoot.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Contains("A.OnDestroy", journal);
        Assert.DoesNotContain("kept.OnDestroy", journal);
    }

    [Fact]
    public void Async_load_holds_at_0_9_until_activation_is_allowed()
    {
        Register("A");
        Register("B");
        host.Context.Scenes.LoadScene("A");
        var load = host.Context.Scenes.LoadSceneAsync("B");
        // Set before the first step, so the load has no frame in which it could activate B.
        load.AllowSceneActivation = false;
        host.Step(3);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("A", host.Context.Scenes.ActiveSceneName);
        // Built but dormant: nothing of B has woken up yet.
        Assert.DoesNotContain("B.Awake", journal);
        load.AllowSceneActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("B", host.Context.Scenes.ActiveSceneName);
        Assert.Contains("B.Awake", journal);
    }

    /// <summary>
    /// How many more times ThreeSteps is to throw. It starts at 0, so builds succeed unless a test
    /// sets it; with 1 the first build fails and the next gets through.
    /// </summary>
    private int failuresLeft;

    /// <summary>
    /// A yield ends a step and reports the share done. The body runs lazily, so "second" does not
    /// exist until the enumerator is moved on again, and "third" is made in a last step that
    /// reports no value.
    /// </summary>
    private IEnumerable<float> ThreeSteps(Scene scene)
    {
        new SceneObject("first");
        yield return 0.25f;
        if (failuresLeft-- > 0) throw new InvalidOperationException("step failed");
        new SceneObject("second");
        yield return 0.75f;
        new SceneObject("third").AddComponent(new Recorder { Journal = journal, Tag = "C" });
    }

    [Fact]
    public void A_build_in_steps_takes_a_frame_a_step_in_the_background_and_all_at_once_when_loaded_at_once()
    {
        Register("A");
        host.Context.Scenes.RegisterInSteps("C", ThreeSteps);
        host.Context.Scenes.LoadScene("A");
        var load = host.Context.Scenes.LoadSceneAsync("C");
        load.AllowSceneActivation = false;
        var progress = new List<float>();
        // Frames one and two stop at the yields, whose values are scaled by 0.89 to 0.2225 and
        // 0.6675. Frame three finishes the enumerator and reaches 0.9, and frame four stays there
        // because activation is held back.
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            progress.Add(load.Progress);
        }
        // Below 0.9 until the last step is done; the scene being built stays out of the active one.
        Assert.Equal([0.25f * 0.89f, 0.75f * 0.89f, 0.9f, 0.9f], progress);
        Assert.Equal("A", host.Context.Scenes.ActiveSceneName);
        Assert.DoesNotContain("C.Awake", journal);
        load.AllowSceneActivation = true;
        host.Step();
        Assert.Equal(["first", "second", "third"], host.Context.Scenes.ActiveScene.Roots.Select(r => r.Name));
        Assert.Contains("C.Awake", journal);

        host.Context.Scenes.LoadScene("A");
        // No step follows, so LoadScene itself has to run the enumerator to its end.
        host.Context.Scenes.LoadScene("C");
        Assert.Equal(["first", "second", "third"], host.Context.Scenes.ActiveScene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void A_failed_step_drops_the_part_built_scene_and_the_next_frame_starts_over()
    {
        Register("A");
        host.Context.Scenes.RegisterInSteps("C", ThreeSteps);
        host.Context.Scenes.LoadScene("A");
        failuresLeft = 1;
        var load = host.Context.Scenes.LoadSceneAsync("C");
        host.Step();
        // The first frame built "first"; this one fails after the 0.25 yield, and the exception
        // comes out of Step.
        Assert.Throws<InvalidOperationException>(() => host.Step());
        // Starting over takes three frames for the build, so four are enough to finish.
        host.Step(4);
        Assert.True(load.IsDone);
        // Anything left of the failed attempt would show here as a second "first".
        Assert.Equal(["first", "second", "third"], host.Context.Scenes.ActiveScene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Loading_an_unknown_scene_names_it()
    {
        var e = Assert.Throws<ArgumentException>(() => host.Context.Scenes.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void Missing_text_resource_names_the_resource()
    {
        var e = Assert.Throws<ResourceNotFoundException>(() => host.Context.Resources.LoadText("Map42"));
        Assert.Contains("Map42", e.Message);
    }

    /// <summary>
    /// The second write meets an existing file, which must be replaced and not appended to, and no
    /// temporary file may stay beside it.
    /// </summary>
    [Fact]
    public void Atomic_text_write_replaces_the_file_whole()
    {
        var path = Path.Combine(host.DataPath, "Resources", "Map3.json");
        Files.WriteTextAtomic(path, "{\"a\":1}");
        Files.WriteTextAtomic(path, "{\"b\":2}");
        Assert.Equal("{\"b\":2}", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp-*"));
    }
}
