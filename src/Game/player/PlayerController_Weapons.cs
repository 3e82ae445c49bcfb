using FiveSteps.Engine;
using FiveSteps.Engine.Animation;

public sealed partial class PlayerController
{
    /// <summary>The objects that together make up one weapon model in the hero's hands.</summary>
    public sealed class WeaponArr
    {
        public List<SceneObject> weapons = new();
    }

    /// <summary>The hero's animation switcher, on his own object.</summary>
    public AnimController animController = null!;

    /// <summary>The hero's active ragdoll, among his child objects.</summary>
    public ActiveRagdoll ragdoll = null!;

    /// <summary>Weapon models carried by the hero, one entry per weapon kind.</summary>
    public List<WeaponArr> weaponsList = new();
}
