using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>The five-star rating popup. Its first showing freezes play, which stays frozen until a screen that
/// resumes it (the pause popup's continue, a back button) or the next level. Five stars lead to the store page.</summary>
public partial class Rating : Component
{
    public SceneObject[] star = [];
    public int countStar = 5;

    private bool shown;

    protected override void OnEnable()
    {
        if (shown) return;
        shown = true;
        Time.TimeScale = 0f;
    }

    public void SelectStar(int count)
    {
        MngSound.ins?.PlaySound(0);
        for (int i = 0; i < star.Length; i++) star[i].SetActive(i < count);
        countStar = count;
    }

    public void Submit()
    {
        MngSound.ins?.PlaySound(0);
        SceneObject.SetActive(false);
        if (countStar == 5) StorePage.Open();
        else Exit();
    }

    public void Exit()
    {
        MngSound.ins?.PlaySound(0);
        SceneObject.SetActive(false);
    }
}
