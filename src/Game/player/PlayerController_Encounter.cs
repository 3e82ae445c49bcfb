using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Tweening;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Content;

/// <summary>
/// The hero's encounters: the detection ray along his facing, the weapon panel at the first sight of an enemy,
/// the weapon choice, and the strike once the enemy is within the weapon's reach.
/// </summary>
/// <remarks>
/// A hero without a figure (a tool or test scene: no animation switcher, animator or ragdoll) skips what those
/// parts would do; a scene without the HUD has no weapon panel to move.
/// </remarks>
public sealed partial class PlayerController
{
    /// <summary>Length of the detection ray before a weapon is chosen.</summary>
    public const float DetectionRange = 4.6f;

    /// <summary>How far, in degrees, the hero's heading may be off a grid axis for an encounter to start.</summary>
    private const float AxisTolerance = 5f;

    /// <summary>Seconds from the start of a strike by which its blow has landed: the longest swing and more.</summary>
    private const float StrikeLandsWithin = 1.4f;

    /// <summary>Closer than this to his next route point the hero counts as standing on it, not turning to it.</summary>
    private const float TurnCheckDistance = 0.05f;

    /// <summary>Anchored position of the weapon panel in view.</summary>
    public static readonly Vector2 SelectPanelShown = new(0f, 164.5f);

    /// <summary>Anchored position of the weapon panel below the screen.</summary>
    public static readonly Vector2 SelectPanelHidden = new(0f, -229f);

    /// <summary>Shows the weapon the hero carries and sets the detection range.</summary>
    protected override void OnStart() => GetWeaponAndRange(animController?.weaponType ?? AnimController.Weapon.Cucumber);

    /// <summary>
    /// The detection ray, unless an encounter is open, the hero is caught, the enemies take their turn or a level
    /// restart is under way (until his reset he still stands where the last try left him).
    /// </summary>
    protected override void OnUpdate()
    {
        GameManager game = GameManager.Instance!;
        if (isRayChecked || isCatched || game.isEnemyMove || !game.isInitOver) return;
        attackEnemy = RayCast3D(mCamera.Transform.Position, Transform.Forward, attackRange, EnemyRootLayer);
    }

    /// <summary>
    /// Equips the animation layer of <see cref="AnimController.weaponType"/>, shows only the models of
    /// <paramref name="weapon"/> and sets the ray: the detection range until a weapon is chosen, the weapon's strike
    /// range once one is. A number outside the catalogue leaves the range of a chosen weapon as it was.
    /// </summary>
    public void GetWeaponAndRange(AnimController.Weapon weapon)
    {
        animController?.SwitchWeapon();
        UnEnableAllWeapon();
        ShowWeapon((int)weapon);
        if (!isSelectedWeapon) attackRange = DetectionRange;
        else if (WeaponCatalogue.Find((int)weapon) is { } chosen) attackRange = chosen.StrikeRange;
    }

    /// <summary>
    /// Takes the weapon the buttons put in <see cref="AnimController.weaponType"/> for this encounter: shows it with
    /// the strike range, lets the hero walk on towards the enemy and slides the weapon panel out.
    /// </summary>
    public void SelectWeapon()
    {
        isSelectedWeapon = true;
        GetWeaponAndRange(animController?.weaponType ?? AnimController.Weapon.Cucumber);
        isRayChecked = false;
        isStartMove = true;
        SlideSelectPanel(SelectPanelHidden, 0.6f, Ease.InBack);
    }

    /// <summary>Slides out a weapon panel that came in for an encounter still waiting for its choice: a caught hero chooses nothing.</summary>
    public void WithdrawWeaponChoice()
    {
        if (isRayChecked && !isSelectedWeapon) SlideSelectPanel(SelectPanelHidden, 0.6f, Ease.InBack)?.SetRecyclable();
    }

    /// <summary>
    /// Whether the hero is in the strike he chose against <paramref name="enemy"/> and it has not landed yet: the
    /// only moment a weapon may hit, and only that enemy.
    /// </summary>
    public bool IsStriking(EnemyController enemy) =>
        isRayChecked && isSelectedWeapon && enemy.isKilled && enemy.ragdoll.State != RagdollState.Dead;

    /// <summary>
    /// Lands the blow of a strike whose swing has not: at a low frame rate the animated weapon can pass the enemy
    /// between two physics steps, and an open strike would wait for the touch forever.
    /// </summary>
    public void LandStrike()
    {
        if (attackEnemy?.GetComponentInParent<EnemyController>() is not { } enemy || !IsStriking(enemy)) return;
        int carried = (int)(animController?.weaponType ?? AnimController.Weapon.Cucumber);
        if (carried >= weaponsList.Count) return;
        foreach (SceneObject part in weaponsList[carried].weapons)
        {
            if (part.GetComponentInChildren<DamageObject>(includeInactive: true) is not { } weapon) continue;
            weapon.Hit(enemy, enemy.collider);
            return;
        }
    }

    /// <summary>Closes the encounter: no enemy being dealt with, no weapon chosen, the detection range back.</summary>
    public void EndEncounter()
    {
        isRayChecked = false;
        isSelectedWeapon = false;
        attackRange = DetectionRange;
    }

    /// <summary>Deactivates every model of every weapon.</summary>
    public void UnEnableAllWeapon()
    {
        foreach (WeaponArr weapon in weaponsList)
        {
            foreach (SceneObject part in weapon.weapons) part.SetActive(false);
        }
    }

    /// <summary>Activates the models of weapon <paramref name="typeId"/>; a hero without that entry shows nothing.</summary>
    public void ShowWeapon(int typeId)
    {
        if (typeId < 0 || typeId >= weaponsList.Count) return;
        foreach (SceneObject part in weaponsList[typeId].weapons) part.SetActive(true);
    }

    /// <summary>
    /// Casts the ray on every layer that rays hit by default, so walls and props hide what stands behind them.
    /// Anything but an object on <paramref name="layer"/> first keeps <see cref="attackEnemy"/> as it is. A hit
    /// while the hero is turning (heading 5 degrees or more off every grid axis, or off the way he walks: a wide
    /// turn sweeps past the side axes) is returned and does nothing else.
    /// Otherwise the encounter opens: with a weapon chosen the hero strikes the encounter's enemy, before that the
    /// weapon panel slides in and the radar is put away. Returns the hit object.
    /// </summary>
    public SceneObject? RayCast3D(Vector3 startPos, Vector3 rayDirection, float length, int layer)
    {
        if (!World.Physics.Raycast(startPos, rayDirection, length, out RaycastHit hit) || hit.Collider.Object.Layer != layer)
            return attackEnemy;
        SceneObject hitObject = hit.Collider.Object;

        float r = Transform.EulerAngles.Y % 90f;
        bool alongAxis = r < AxisTolerance || (90f - r < AxisTolerance && !isRayChecked);
        if (!alongAxis || IsTurning()) return hitObject;

        bool weaponChosen = isSelectedWeapon;
        isRayChecked = true;
        if (weaponChosen)
        {
            // The enemy of the encounter: the one seen first, whatever the ray meets now.
            attackEnemy!.GetComponentInParent<EnemyController>()!.Death();
            animController?.ToAttack(true);
            Transform.TweenLookAt(hitObject.Transform.Position, 0.2f);
            Schedule("LandStrike", StrikeLandsWithin);
        }
        else
        {
            // The route leads to the enemy from the first sight on, so a weapon chosen at once walks him there.
            attackEnemy = hitObject;
            RouteToEncounter();
            SlideSelectPanel(SelectPanelShown, 1f, Ease.OutBack)?.OnComplete(ShowWeaponHint);
            World.Audio.Play(GameSound.WeaponPanel);
            DrawLine.Instance!.DisappearRadar(this);
        }
        return hitObject;
    }

    /// <summary>Whether the walk still has the hero turning towards his next route point.</summary>
    private bool IsTurning()
    {
        List<Vector3> route = DrawLine.Instance!.realPathPoints;
        // Standing on the point: he faces the way he came until the next step aims him on.
        return isStartMove && route.Count > 0 && MoveLogic.IsTurningTowards(Transform, route[0], AxisTolerance, TurnCheckDistance);
    }

    /// <summary>Puts the weapon panel below the screen at once, ending any slide.</summary>
    private static void PutSelectPanelAway()
    {
        if (UIManager.Instance?.selectPanel?.GetComponent<RectTransform>() is not { } panel) return;
        panel.Object.KillTweens();
        panel.AnchoredPosition = SelectPanelHidden;
    }

    private static Tween? SlideSelectPanel(Vector2 anchoredPosition, float duration, Ease ease)
    {
        RectTransform? panel = UIManager.Instance?.selectPanel?.GetComponent<RectTransform>();
        if (panel is null) return null;
        // A slide still running (the panel coming in while a quick choice sends it out) would end where it was headed.
        panel.Object.KillTweens();
        return panel.TweenAnchorPos(anchoredPosition, duration).SetEase(ease);
    }

    /// <summary>
    /// On the first level, the tutorial hand shows which slot to press once the weapon panel is in, unless a slot
    /// was already pressed while the panel slid in.
    /// </summary>
    private static void ShowWeaponHint()
    {
        // A hand shown after the choice would press on forever: only the next choice hides it, even on later levels.
        if (GameManager.Instance!.level > 0 || Instance is { isSelectedWeapon: true }) return;
        if (UIManager.Instance!.signMouse is not { } hand) return;
        SignMouse sign = hand.GetComponent<SignMouse>()!;
        hand.SetActive(true);
        sign.Hand_Ima.Color = Color.White;
        sign.SignWeaponSelection();
    }
}
