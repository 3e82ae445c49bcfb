using FiveSteps.Engine;
using FiveSteps.Engine.Tweening;

public sealed partial class DrawLine
{
    /// <summary>The radar material's property that follows the radar's pose.</summary>
    public const string RimPowerProperty = "rimPower";

    /// <summary>"rimPower" at the drawing pose.</summary>
    public const float DrawingRimPower = 1.5f;

    /// <summary>"rimPower" at the corner pose.</summary>
    public const float CornerRimPower = 3f;

    /// <summary>Steps the hero gets each time the radar comes back.</summary>
    public const int StepBudget = 5;

    /// <summary>Seconds from a released route to the radar setting off for the corner.</summary>
    public const float ExitDelay = 0.5f;

    // Exits asked for and not yet made, in the order asked: each on behalf of a component, and made only if it lives.
    private readonly List<(Component Owner, double Due, long Frame)> _exits = new();

    // Returns done with, kept for the next ones.
    private readonly Stack<RadarReturn> _spareReturns = new();

    /// <summary>
    /// Sends the radar into the screen corner on behalf of <paramref name="owner"/>: drawing locks at once; half a
    /// second later, unless <paramref name="owner"/> has been destroyed or is inactive by then, the route line and
    /// the patrols' route lines and arrows vanish, the hero starts walking, and the radar moves and turns to the
    /// corner pose over one second. The grid lines stay: without them the corner's dots read as no board at all.
    /// </summary>
    public void DisappearRadar(Component owner)
    {
        isLittleMap = true;
        _exits.Add((owner, Time.Now + ExitDelay, Time.FrameCount));
    }

    /// <summary>
    /// Makes the exits whose half second is over, in the frame's routine step from the frame after they were asked
    /// for on. One routine makes every exit, so an exit allocates nothing.
    /// </summary>
    private IEnumerator<Wait> MakeExits()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            for (int i = 0; i < _exits.Count;)
            {
                (Component owner, double due, long frame) = _exits[i];
                if (Time.FrameCount <= frame || !Time.HasPassed(due))
                {
                    i++;
                    continue;
                }
                _exits.RemoveAt(i);
                if (owner.IsAlive && owner.Object.ActiveInHierarchy) LeaveForCorner();
            }
        }
    }

    private void LeaveForCorner()
    {
        lineRenderer.Enabled = false;
        LevelInfo? level = LevelManager.Instance?.levelInfo;
        if (level is null || !level.IsAlive) return;
        level.radarMeshRenderer.Material.SetFloat(RimPowerProperty, CornerRimPower);
        foreach (EnemyController enemy in level.enemiesControllers)
        {
            if (!enemy.isPatrol) continue;
            enemy.lineRenderer.Enabled = false;
            enemy.signArrow?.SetActive(false);
        }
        PlayerController.Instance!.isStartMove = true;

        Transform corner = GameManager.Instance!.littleMapTrans!;
        Transform radar = level.radar.Transform;
        radar.TweenPosition(corner.Position, 1f).SetEase(Ease.OutBack).SetRecyclable();
        radar.TweenRotation(corner.EulerAngles, 1f).SetRecyclable();
    }

    /// <summary>
    /// Brings the radar back to the drawing pose, starting <paramref name="time"/> seconds from now and never in the
    /// current frame; returns at once. Drawing locks at once, so that no route begins on a radar about to move, stays
    /// locked during the 0.8-second return and reopens with <see cref="StepBudget"/> steps from the route's end. With
    /// <paramref name="isInit"/> every standing enemy plans its moves anew when the radar arrives.
    /// </summary>
    public void ShowRadar(float time, bool isInit)
    {
        isLineCompleted = true;
        RadarReturn move = _spareReturns.Count > 0 ? _spareReturns.Pop() : new RadarReturn(this);
        move.IsInit = isInit;
        World.Timers.After(time, move.Start);
    }

    private void StartReturn(RadarReturn move)
    {
        if (!IsAlive) return;

        lineRenderer.Enabled = false;
        isLineCompleted = true;
        LevelInfo? level = LevelManager.Instance?.levelInfo;
        if (level is null || !level.IsAlive)
        {
            _spareReturns.Push(move);
            return;
        }
        PlayerController hero = PlayerController.Instance!;
        hero.steps = StepBudget;
        level.ShowSteps(hero.steps);

        move.Level = level;
        Transform radar = level.radar.Transform;
        Transform pose = level.fakeRadar.Transform;
        radar.TweenPosition(pose.Position, 0.8f).SetEase(Ease.InBack).OnComplete(move.Arrive).SetRecyclable();
        radar.TweenRotation(pose.EulerAngles, 0.8f).SetRecyclable();
    }

    private void RadarArrived(RadarReturn move)
    {
        LevelInfo level = move.Level!;
        bool isInit = move.IsInit;
        move.Level = null;
        _spareReturns.Push(move);
        if (!IsAlive) return;
        level.radar.SetActive(true);
        isLineCompleted = false;
        lineRenderer.Enabled = true;
        InitStartPos(false);
        foreach (EnemyController enemy in level.enemiesControllers)
        {
            if (enemy.isKilled) continue;
            if (isInit) enemy.GetNextMovePath();
            if (!enemy.isPatrol) continue;
            enemy.lineRenderer.Enabled = true;
            enemy.signArrow?.SetActive(true);
        }
        level.radarMapLine.SetActive(true);
        level.radarMeshRenderer.Material.SetFloat(RimPowerProperty, DrawingRimPower);
    }

    /// <summary>
    /// One return of the radar, from <see cref="ShowRadar"/>'s wait to its arrival, with the calls that continue it
    /// bound once: kept and used again, so that a return allocates nothing. A return whose radar goes with its level
    /// is left to the collector.
    /// </summary>
    private sealed class RadarReturn
    {
        public RadarReturn(DrawLine drawLine)
        {
            Start = () => drawLine.StartReturn(this);
            Arrive = () => drawLine.RadarArrived(this);
        }

        public Action Start { get; }

        public Action Arrive { get; }

        public bool IsInit { get; set; }

        /// <summary>The level whose radar is on its way back.</summary>
        public LevelInfo? Level { get; set; }
    }
}
