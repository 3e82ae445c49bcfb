using System.Numerics;
using FiveSteps.Engine;

/// <summary>
/// Paces a walker's footsteps by the ground it covers, so they keep time with the stride at any speed. The first
/// step sounds soon after setting off; a stop starts the count afresh.
/// </summary>
public sealed class FootstepPacer
{
    /// <summary>Metres from one footstep to the next.</summary>
    public const float StrideLength = 1.3f;

    /// <summary>Metres walked from a standstill to the first footstep.</summary>
    public const float FirstStep = 0.3f;

    private float _toNext = FirstStep;
    private Vector3? _last;

    /// <summary>Counts the ground <paramref name="walker"/> has covered since the last call and plays a footstep for each stride completed.</summary>
    public void Walked(Transform walker)
    {
        Vector3 now = walker.Position;
        if (_last is Vector3 last) _toNext -= Vector3.Distance(last, now);
        _last = now;
        if (_toNext > 0f) return;
        _toNext += StrideLength;
        walker.Object.World.Audio.Play(GameSound.Footstep);
    }

    /// <summary>The walker stands; the next walk begins with a step.</summary>
    public void Rest()
    {
        _toNext = FirstStep;
        _last = null;
    }
}
