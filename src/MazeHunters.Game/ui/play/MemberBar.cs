using System.Globalization;
using MazeHunters.Engine;

namespace MazeHunters.Game;

/// <summary>Labels of the humans-against-monsters bar: humans and the player on the left, monsters on the right.</summary>
public partial class MemberBar : Component
{
    public Text countMonster = null!;
    public Text countHuman = null!;
    public SceneObject iconHuman = null!;
    public Template? iconMemberTemplate;
    public Transform nextbotParent = null!;
    public Transform humanParent = null!;

    /// <summary>Shows the bar with a first monster count; the HUD's recount follows at once and overwrites it.</summary>
    public void Init(int count)
    {
        SceneObject.SetActive(true);
        countMonster.Value = count.ToString(CultureInfo.InvariantCulture);
    }
}
