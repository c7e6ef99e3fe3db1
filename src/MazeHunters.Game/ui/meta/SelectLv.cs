using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The level select: any level, straight away.</summary>
public partial class SelectLv : Component
{
    public void Select(int index)
    {
        Prefs.SetInt(Keys.LvCurr, index);
        Loading.LoadScene("Gameplay");
    }
}
