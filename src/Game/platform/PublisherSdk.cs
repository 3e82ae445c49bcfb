using FiveSteps.Engine;

/// <summary>
/// The publisher's advertising and analytics SDK. The desktop build ships without it, so its set-up only
/// says so in the log, at a level a player's terminal does not show.
/// </summary>
public static class PublisherSdk
{
    public const string SetUpLine = "Publisher SDK: not part of the desktop build, nothing to set up.";

    /// <summary>Runs the SDK's one-time set-up.</summary>
    public static void Initialize(LogBook log) => log.Debug(SetUpLine);
}
