using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>The HUD's single owner: the result panels the hero's turn opens.</summary>
public sealed partial class UIManager : Singleton<UIManager>
{
    /// <summary>Result panel of a lost attempt.</summary>
    public SceneObject losePanel = null!;

    /// <summary>Result panel of a won level.</summary>
    public SceneObject successPanel = null!;

    /// <summary>On the success panel: "+" and the level's reward.</summary>
    public Text levelMoneyText = null!;
}
