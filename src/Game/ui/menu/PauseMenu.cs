using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>
/// The pause menu over the game: while it is open game time stands still and the game takes no input but the
/// menu's. Resume (or Escape) closes it; Restart level starts the level over when the player is planning a route;
/// Settings shows the settings card in its place; Quit ends the program (progress is saved as it goes).
/// </summary>
public sealed class PauseMenu : Singleton<PauseMenu>
{
    /// <summary>The shade over the whole screen, holding both cards.</summary>
    public SceneObject panel = null!;

    /// <summary>The card with the menu's buttons and the keys.</summary>
    public SceneObject menuCard = null!;

    /// <summary>The settings card, shown in the menu card's place.</summary>
    public SceneObject settingsCard = null!;

    public Button resumeButton = null!;
    public Button restartButton = null!;
    public Button settingsButton = null!;
    public Button quitButton = null!;
    public Button backButton = null!;

    /// <summary>The restart button's picture, dimmed while a restart is not offered.</summary>
    public Image restartImage = null!;

    public Color restartColor = Color.White;

    public bool IsOpen => panel.ActiveSelf;

    /// <summary>Registers; the stored window mode goes to the host as soon as the HUD exists.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        WindowMode.Load(World);
    }

    protected override void OnStart()
    {
        resumeButton.ClickActions.AddListener(Close);
        restartButton.ClickActions.AddListener(Restart);
        settingsButton.ClickActions.AddListener(() => ShowSettings(true));
        backButton.ClickActions.AddListener(() => ShowSettings(false));
        quitButton.ClickActions.AddListener(World.Window.Quit);
    }

    /// <summary>Opens the menu on its main card and stops game time; the restart is offered if the level can restart now.</summary>
    public void Open()
    {
        if (IsOpen) return;
        bool canRestart = LevelRestart.CanRestart;
        restartButton.Interactable = canRestart;
        restartImage.Color = canRestart ? restartColor : restartColor.WithAlpha(0.35f);
        ShowSettings(false);
        panel.SetActive(true);
        Time.Paused = true;
    }

    /// <summary>Closes the menu and lets game time run again.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        panel.SetActive(false);
        Time.Paused = false;
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Closes the menu and restarts the level.</summary>
    public void Restart()
    {
        Close();
        LevelRestart.TryRestart();
    }

    public void ShowSettings(bool show)
    {
        menuCard.SetActive(!show);
        settingsCard.SetActive(show);
    }

    // A menu torn down with its scene must not leave the next scene's clock stopped.
    protected override void OnDestroy()
    {
        if (IsOpen) Time.Paused = false;
        base.OnDestroy();
    }
}
