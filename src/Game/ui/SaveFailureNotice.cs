using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>
/// Tells the player once a run, on a card under the top bars, that progress cannot be saved and in which folder;
/// the card goes away by itself after <see cref="ShowSeconds"/>. The log holds each failure and its reason.
/// </summary>
public sealed class SaveFailureNotice : Component
{
    public const float ShowSeconds = 8f;

    /// <summary>Longest folder text the card shows; a longer one keeps its end, which names the folder.</summary>
    public const int FolderTextLength = 46;

    /// <summary>The card, hidden until a save fails.</summary>
    public SceneObject? card;

    /// <summary>The line that names the folder.</summary>
    public Text? folderText;

    private bool _told;

    /// <summary>Whether the player has been told in this run.</summary>
    public bool Told => _told;

    protected override void OnUpdate()
    {
        if (_told || World.SaveFailures.First is not SaveFailure failure) return;
        _told = true;
        if (folderText is not null) folderText.Content = FolderLine(failure.Folder);
        card?.SetActive(true);
        Schedule(nameof(Hide), ShowSeconds);
    }

    /// <summary>"Folder: /home/me/.local/share/FiveSteps", or "Folder: …" and the end of a long one.</summary>
    public static string FolderLine(string folder) =>
        "Folder: " + (folder.Length <= FolderTextLength ? folder : "…" + folder[^(FolderTextLength - 1)..]);

    private void Hide() => card?.SetActive(false);
}
