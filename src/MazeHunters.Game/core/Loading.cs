using System.Collections;
using System.Globalization;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The loading screen: loads the target scene in the background with a progress bar.
/// The first load of a run is stretched: the real progress fills 30 %, then the bar runs to 100 % over 10 s.</summary>
public sealed class Loading : Component
{
    public static string sceneToLoad = "Gameplay";
    private static bool begin;
    public static Loading? ins;

    public Text text = null!;
    public Image? fill;
    private SceneLoad? loadingOperation;

    /// <summary>Goes through the loading scene to <paramref name="nameScene"/>.</summary>
    public static void LoadScene(string nameScene)
    {
        sceneToLoad = nameScene;
        EngineContext.Current.Scenes.LoadScene("Loading");
    }

    /// <summary>Lets the pending load in now (the app-open ad has closed).</summary>
    public void LoadNextScene()
    {
        if (Context.Scenes.ActiveSceneName == "Loading" && loadingOperation != null) loadingOperation.AllowSceneActivation = true;
    }

    /// <summary>Whether the stretched first load has started its run; lives for the whole app run.</summary>
    internal static bool Begun { get => begin; set => begin = value; }

    protected override void Awake() => ins = this;

    protected override void Start() => StartCoroutine(begin ? ProgressScene() : ProgressSceneBegin());

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    private IEnumerator ProgressScene()
    {
        yield return null;
        loadingOperation = Context.Scenes.LoadSceneAsync(sceneToLoad);
        loadingOperation.AllowSceneActivation = false;
        while (!loadingOperation.IsDone)
        {
            float p = Progress(loadingOperation);
            if (fill != null)
            {
                fill.FillAmount = p;
                text.Value = Label(p * 100f);
            }
            if (p >= 1f) loadingOperation.AllowSceneActivation = true;
            yield return null;
        }
    }

    private IEnumerator ProgressSceneBegin()
    {
        yield return null;
        loadingOperation = Context.Scenes.LoadSceneAsync(sceneToLoad);
        loadingOperation.AllowSceneActivation = false;
        while (!loadingOperation.IsDone)
        {
            float p = Progress(loadingOperation);
            if (!begin && fill != null)
            {
                fill.FillAmount = 0.3f * p;
                text.Value = Label(30f * p);
            }
            if (p >= 1f && !begin)
            {
                begin = true;
                // The frame that built the play scene is as long as the build: the run starts after it, so the
                // bar shows 30 % on this frame and its 10 s are 10 s of ordinary frames.
                yield return WaitForEndOfFrame.Instance;
                var op = loadingOperation;
                Tweens.Float(0.3f, 1f, 10f, v =>
                {
                    if (fill != null) fill.FillAmount = v;
                    text.Value = Label(100f * v);
                }, SceneObject).OnComplete(() => op.AllowSceneActivation = true);
            }
            yield return null;
        }
    }

    private static float Progress(SceneLoad load) => Math.Clamp(load.Progress / 0.9f, 0f, 1f);

    /// <summary>"Loading..." and the nearest whole percent, a tie going to the even one.</summary>
    internal static string Label(float percent) =>
        "Loading..." + ((int)Math.Round(percent, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";
}
