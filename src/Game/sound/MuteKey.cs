using FiveSteps.Engine;

/// <summary>The M key switches every sound off and on again.</summary>
public sealed class MuteKey : Component
{
    protected override void OnUpdate()
    {
        if (World.Input.KeyPressed(Key.M)) World.Audio.Muted = !World.Audio.Muted;
    }
}
