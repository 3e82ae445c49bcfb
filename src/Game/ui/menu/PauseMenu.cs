using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>
/// The pause menu over the game: while it is open game time stands still and the game takes no input but the
/// menu's. Resume (or Escape) closes it; Rewind a turn puts the level back to the previous turn's start and Restart
/// level starts it over, both offered while the player plans a route; Levels opens the levels screen between turns;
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
    public Button rewindButton = null!;
    public Button restartButton = null!;
    public Button levelsButton = null!;
    public Button settingsButton = null!;
    public Button quitButton = null!;
    public Button backButton = null!;

    /// <summary>The colour of the rewind and restart buttons while they are offered; dimmed while not.</summary>
    public Color offeredColor = Color.White;

    /// <summary>The colour of the levels button while it is offered.</summary>
    public Color levelsColor = Color.White;

    public bool IsOpen => panel.ActiveSelf;

    /// <summary>Registers; the stored window mode goes to the host as soon as the HUD exists.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        WindowMode.Load(World);
    }

    protected override void OnStart()
    {
        foreach (Button button in new[] { resumeButton, rewindButton, restartButton, levelsButton, settingsButton, quitButton, backButton })
            button.ClickActions.AddListener(PlayClick);
        resumeButton.ClickActions.AddListener(Close);
        rewindButton.ClickActions.AddListener(RewindTurn);
        restartButton.ClickActions.AddListener(Restart);
        levelsButton.ClickActions.AddListener(ShowLevels);
        settingsButton.ClickActions.AddListener(() => ShowSettings(true));
        backButton.ClickActions.AddListener(() => ShowSettings(false));
        quitButton.ClickActions.AddListener(World.Window.Quit);
    }

    /// <summary>
    /// Opens the menu on its main card and stops game time; rewind and restart are offered if the level could take
    /// them now, before the pause (a paused game draws nothing, so nothing could be rewound in it).
    /// </summary>
    public void Open()
    {
        if (IsOpen) return;
        Offer(rewindButton, Rewind.Instance is { CanStepBack: true }, offeredColor);
        Offer(restartButton, LevelRestart.CanRestart, offeredColor);
        Offer(levelsButton, LevelSelect.Instance is { CanOpen: true }, levelsColor);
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

    /// <summary>Closes the menu and puts the level back to the previous turn's start.</summary>
    public void RewindTurn()
    {
        Close();
        Rewind.Instance?.StepBack();
    }

    /// <summary>Closes the menu and opens the levels screen.</summary>
    public void ShowLevels()
    {
        Close();
        LevelSelect.Instance?.Open();
    }

    /// <summary>Closes the menu and restarts the level.</summary>
    public void Restart()
    {
        Close();
        LevelRestart.TryRestart();
    }

    /// <summary>The menu's buttons click as every button of the game does.</summary>
    public void PlayClick() => World.Audio.Play(GameSound.MenuClick);

    private static void Offer(Button button, bool offered, Color color)
    {
        button.Interactable = offered;
        button.GetComponent<Image>()!.Color = offered ? color : color.WithAlpha(0.35f);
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
