using System.Collections;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Starts the battle as soon as the level is set up, without the home screen (the --play path).</summary>
public sealed class BattleStarter : Component
{
    protected override void Start() => StartCoroutine(StartWhenSetUp());

    private IEnumerator StartWhenSetUp()
    {
        // The manager sets the level up in its own first frame; start on the next one.
        yield return null;
        var ui = Mng.ins.ui;
        ui.home.SceneObject.SetActive(false);
        ui.uiPlay.StartBattle();
    }
}
