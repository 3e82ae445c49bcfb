using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>The HUD's single owner: the result panels and the weapon selection panel.</summary>
public sealed partial class UIManager : Singleton<UIManager>
{
    /// <summary>On the success panel: "+" and the level's reward.</summary>
    public Text levelMoneyText = null!;

    /// <summary>Result panel of a lost attempt.</summary>
    public SceneObject losePanel = null!;

    /// <summary>Result panel of a won level.</summary>
    public SceneObject successPanel = null!;

    /// <summary>The weapon selection panel, with a rect transform; slid in at the first sight of an enemy and out at the choice.</summary>
    public SceneObject selectPanel = null!;

    /// <summary>Weapon pictures, indexed by weapon number.</summary>
    public List<Sprite> weaponSpriteList = new();
}
