using System.Numerics;
using FiveSteps.Engine;

/// <summary>
/// Steps a transform towards a target at a constant speed and turns it gradually to face the way it goes. Holds no
/// state: every operation works only on its arguments. A plain static class, since nothing here needs a scene object.
/// </summary>
public static class MoveLogic
{
    private const float BodyTurnThreshold = 0.1f;
    private const float IconTurnThreshold = 0.4f;
    private const float TurnRate = 0.04f;
    private const float IconTurnBoost = 3f;
    private const float ZeroDirectionSq = 1e-10f;

    /// <summary>
    /// One step of the body towards <paramref name="targetPos"/> (world) at <paramref name="speed"/> units per
    /// second over the current step's dt, landing exactly on the target instead of passing it; then a turn towards
    /// the remaining direction by the fraction <paramref name="speed"/> × 0.04 about world up, unless it is off by
    /// less than 0.1° or nothing remains. Allocates nothing.
    /// </summary>
    public static void Move(Transform mTrans, float speed, Vector3 targetPos)
    {
        float dt = mTrans.Object.World.Time.DeltaTime;
        mTrans.Position = MathX.MoveTowards(mTrans.Position, targetPos, dt * speed);
        TurnTowards(mTrans, targetPos - mTrans.Position, Vector3.UnitY, BodyTurnThreshold, speed * TurnRate);
    }

    /// <summary>
    /// <see cref="Move"/> for a radar icon: the target is <paramref name="targetTrans"/>'s world position, the icon
    /// turns about the up axis of the current level's map point (0, 0) towards the remaining gap as it lies in the
    /// map's plane, so it stays flat on a tilted map, ignores differences below 0.4° and turns three times as fast.
    /// Allocates nothing.
    /// </summary>
    public static void SignMove(Transform mTrans, float speed, Transform targetTrans)
    {
        float dt = mTrans.Object.World.Time.DeltaTime;
        mTrans.Position = MathX.MoveTowards(mTrans.Position, targetTrans.Position, dt * speed);
        Vector3 mapUp = LevelManager.Instance!.levelInfo!.mapPointsList[0].mapPoints[0].Transform.Up;
        // The radar lies far from the origin, where rounding leaves the last hair of a step pointing off the map's
        // plane; looking along it would tip the icon out of the plane.
        Vector3 gap = targetTrans.Position - mTrans.Position;
        gap -= Vector3.Dot(gap, mapUp) * mapUp;
        TurnTowards(mTrans, gap, mapUp, IconTurnThreshold, speed * TurnRate * IconTurnBoost);
    }

    /// <summary>
    /// Brings <paramref name="mTrans"/> to <paramref name="targetPos"/> over <paramref name="speed"/> seconds (the
    /// argument is a duration), one pass per physics step length of game time. Each pass closes the share
    /// time ÷ duration of the remaining gap, so the move eases in and lands exactly on the target on the pass whose
    /// summed time reaches the duration. A duration of 0 or less completes at once. Nothing cancels it: the
    /// transform must outlive the move.
    /// </summary>
    public static async Task AsyncMove(Transform mTrans, float speed, Vector3 targetPos)
    {
        World world = mTrans.Object.World;
        float moveTime = speed;
        float time = 0f;
        while (time < moveTime)
        {
            float stepLength = world.Time.FixedDeltaTime;
            await world.Delay(stepLength);
            time += stepLength;
            float r = time / moveTime;
            Vector3 p = mTrans.Position;
            // p + 1 × (target − p) can miss the target by rounding; the last pass must land on it.
            mTrans.Position = r >= 1f ? targetPos : p + Math.Clamp(r, 0f, 1f) * (targetPos - p);

            Vector3 gap = targetPos - mTrans.Position;
            float gapLength = gap.Length();
            if (gapLength <= 1e-5f) continue;
            if (MathX.Angle(gap, mTrans.Forward) < BodyTurnThreshold) continue;
            Quaternion look = MathX.LookRotation(gap / gapLength, Vector3.UnitY);
            mTrans.LocalRotation = MathX.Slerp(mTrans.LocalRotation, look, r * 4f);
        }
    }

    /// <summary>
    /// Whether <paramref name="mTrans"/> still turns towards <paramref name="targetPos"/> on a walk: its heading is
    /// <paramref name="tolerance"/> degrees or more off the way to the target, on the ground plane. Within
    /// <paramref name="standingDistance"/> of the target it stands on it and turns no more.
    /// </summary>
    public static bool IsTurningTowards(Transform mTrans, Vector3 targetPos, float tolerance, float standingDistance)
    {
        Vector3 ahead = targetPos - mTrans.Position;
        ahead.Y = 0f;
        if (ahead.LengthSquared() < standingDistance * standingDistance) return false;
        Vector3 facing = mTrans.Forward;
        facing.Y = 0f;
        return MathX.Angle(ahead, facing) >= tolerance;
    }

    /// <summary>
    /// The turn shared by <see cref="Move"/> and <see cref="SignMove"/>. The result goes to the local rotation although
    /// the look is a world rotation; they agree for objects under unrotated parents, which is how the scene holds them.
    /// </summary>
    private static void TurnTowards(Transform mTrans, Vector3 dir, Vector3 up, float threshold, float fraction)
    {
        if (dir.LengthSquared() < ZeroDirectionSq) return;
        if (MathX.Angle(dir, mTrans.Forward) < threshold) return;
        // A fraction of 0 is no turn; skipping it keeps the rotation bit for bit.
        if (fraction <= 0f) return;
        mTrans.LocalRotation = MathX.Slerp(mTrans.LocalRotation, MathX.LookRotation(dir, up), fraction);
    }
}
