using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The five-star rating popup; the store page on five stars is not built yet.</summary>
public partial class Rating : Component
{
    public SceneObject[] star = [];
    public int countStar = 5;

    public void SelectStar(int count)
    {
        MngSound.ins?.PlaySound(0);
        for (int i = 0; i < star.Length; i++) star[i].SetActive(i < count);
        countStar = count;
    }

    // Not built yet: the submit button is bound to this.
    public void Submit() { }

    public void Exit()
    {
        MngSound.ins?.PlaySound(0);
        SceneObject.SetActive(false);
    }
}
