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

    /// <summary>
    /// Sends the radar into the screen corner: drawing locks at once; half a second later the route line and the
    /// patrols' route lines and arrows vanish, the hero starts walking, and the radar moves and turns to the corner
    /// pose over one second. The grid lines stay: without them the corner's dots read as no board at all. Run it with the starting component's <c>StartRoutine</c>, so it dies with
    /// that component.
    /// </summary>
    public IEnumerator<Wait> DisappearRadar()
    {
        isLittleMap = true;
        yield return Wait.Seconds(0.5f);

        lineRenderer.Enabled = false;
        LevelInfo? level = LevelManager.Instance?.levelInfo;
        if (level is null || !level.IsAlive) yield break;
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
        radar.TweenPosition(corner.Position, 1f).SetEase(Ease.OutBack);
        radar.TweenRotation(corner.EulerAngles, 1f);
    }

    /// <summary>
    /// Brings the radar back to the drawing pose, starting <paramref name="time"/> seconds from now and never in the
    /// current frame; returns at once. Drawing locks at once, so that no route begins on a radar about to move, stays
    /// locked during the 0.8-second return and reopens with <see cref="StepBudget"/> steps from the route's end. With
    /// <paramref name="isInit"/> every standing enemy plans its moves anew when the radar arrives.
    /// </summary>
    public async void ShowRadar(float time, bool isInit)
    {
        isLineCompleted = true;
        await World.Delay(time);
        if (!IsAlive) return;

        lineRenderer.Enabled = false;
        isLineCompleted = true;
        LevelInfo? level = LevelManager.Instance?.levelInfo;
        if (level is null || !level.IsAlive) return;
        PlayerController hero = PlayerController.Instance!;
        hero.steps = StepBudget;
        level.ShowSteps(hero.steps);

        Transform radar = level.radar.Transform;
        Transform pose = level.fakeRadar.Transform;
        radar.TweenPosition(pose.Position, 0.8f).SetEase(Ease.InBack).OnComplete(() => RadarArrived(level, isInit));
        radar.TweenRotation(pose.EulerAngles, 0.8f);
    }

    private void RadarArrived(LevelInfo level, bool isInit)
    {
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
}
