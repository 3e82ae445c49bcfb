using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Animation;
using FiveSteps.Engine.Physics;
using FiveSteps.Engine.Rendering;

namespace FiveSteps.Game.Scenes.Templates;

/// <summary>
/// A jointed figure about 1.85 m tall standing on its owner's origin: a "Model" object (where the animator
/// goes) holding a skeleton of bones (<see cref="FigureBones"/>) that carry the body's meshes. The meshes hang
/// on child objects of the bones, so a bone's own pose is all that clips and the ragdoll move.
/// </summary>
public sealed class Figure
{
    public const string ModelName = "Model";
    public const string RagdollName = "Ragdoll";

    /// <summary>Height of the hip joint above the feet in the rest pose.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>Spine bone above the hips, neck above the spine, shoulders on the spine.</summary>
    public static readonly Vector3 SpineOffset = new(0f, 0.1f, 0f);
    public static readonly Vector3 NeckOffset = new(0f, 0.47f, 0f);
    public static readonly Vector3 ShoulderOffset = new(0.25f, 0.4f, 0f);
    public static readonly Vector3 HipJointOffset = new(0.11f, -0.03f, 0f);

    public const float UpperArmLength = 0.3f;
    public const float LowerArmLength = 0.27f;
    public const float UpperLegLength = 0.44f;
    public const float LowerLegLength = 0.42f;

    /// <summary>Where a held object's grip sits in the hand bone: inside the fist.</summary>
    public static readonly Vector3 Grip = new(0f, -0.05f, 0f);

    // Arms hang a little away from the body.
    private const float ArmSpread = 6f;

    private Figure(SceneObject model) => Model = model;

    public SceneObject Model { get; }

    public Transform Hips { get; private set; } = null!;
    public Transform Spine { get; private set; } = null!;
    public Transform Head { get; private set; } = null!;
    public Transform UpperArmL { get; private set; } = null!;
    public Transform LowerArmL { get; private set; } = null!;
    public Transform HandL { get; private set; } = null!;
    public Transform UpperArmR { get; private set; } = null!;
    public Transform LowerArmR { get; private set; } = null!;
    public Transform HandR { get; private set; } = null!;
    public Transform UpperLegL { get; private set; } = null!;
    public Transform LowerLegL { get; private set; } = null!;
    public Transform FootL { get; private set; } = null!;
    public Transform UpperLegR { get; private set; } = null!;
    public Transform LowerLegR { get; private set; } = null!;
    public Transform FootR { get; private set; } = null!;

    /// <summary>The head's body, once <see cref="AddRagdoll"/> has made the ragdoll.</summary>
    public Rigidbody? HeadBody { get; private set; }

    /// <summary>Builds the figure under <paramref name="owner"/>: the body every figure shares (a nose on the face); hair, eyes and clothes go on after.</summary>
    public static Figure Build(Transform owner, FigureLook look)
    {
        SceneObject model = SceneKit.Child(owner, ModelName, Vector3.Zero, layer: look.BodyLayer);
        var f = new Figure(model);
        int body = look.BodyLayer;
        int arm = look.WeaponArmLayer;

        f.Hips = Bone(model.Transform, "Hips", new Vector3(0f, HipHeight, 0f), body);
        SceneKit.Shape(f.Hips, "Pelvis", Meshes.Capsule, look.Legs, new Vector3(0f, 0f, 0f), localScale: new Vector3(0.34f, 0.13f, 0.22f), layer: body);

        f.Spine = Bone(f.Hips, "Spine", SpineOffset, body);
        SceneKit.Shape(f.Spine, "Torso", Meshes.Capsule, look.Torso, new Vector3(0f, 0.24f, 0f), localScale: new Vector3(0.44f, 0.29f, 0.26f), layer: body);

        f.Head = Bone(f.Spine, "Head", NeckOffset, body);
        SceneKit.Shape(f.Head, "Neck", Meshes.Cylinder, look.Skin, new Vector3(0f, 0.03f, 0f), localScale: new Vector3(0.1f, 0.1f, 0.1f), layer: body);
        SceneKit.Shape(f.Head, "Face", Meshes.Sphere, look.Skin, new Vector3(0f, 0.17f, 0f), localScale: new Vector3(0.29f, 0.31f, 0.29f), layer: body);
        SceneKit.Shape(f.Head, "Nose", Meshes.Sphere, look.Skin, new Vector3(0f, 0.15f, 0.145f), localScale: new Vector3(0.05f, 0.05f, 0.05f), layer: body);

        (f.UpperArmL, f.LowerArmL, f.HandL) = Arm(f.Spine, "L", -1f, look, body, body);
        // The right sleeve stays with the body: beside the eye, a wide window's view would cut it open.
        (f.UpperArmR, f.LowerArmR, f.HandR) = Arm(f.Spine, "R", 1f, look, body, arm);
        (f.UpperLegL, f.LowerLegL, f.FootL) = Leg(f.Hips, "L", -1f, look, body);
        (f.UpperLegR, f.LowerLegR, f.FootR) = Leg(f.Hips, "R", 1f, look, body);
        return f;
    }

    /// <summary>
    /// The active ragdoll of the figure, on an object of its own beside the model. The game switches that object
    /// on and off; as the figure's meshes live under the model, switching it off never hides the figure, and an
    /// alive ragdoll only follows the animation, so it starts switched on (look-ups of it need not include
    /// inactive objects). Each listed bone gets a kinematic body; the masses make an 85 kg body with a heavy
    /// head (15 kg), so that a weapon's blow on the head knocks the body off its feet rather than flinging it.
    /// </summary>
    public ActiveRagdoll AddRagdoll(Transform owner, Animator animator)
    {
        SceneObject holder = SceneKit.Child(owner, RagdollName, Vector3.Zero, layer: GameLayers.Default);
        ActiveRagdoll ragdoll = holder.AddComponent<ActiveRagdoll>();
        ragdoll.Animator = animator;
        Part(ragdoll, Hips, new Vector3(0f, 0.2f, 0f), 0.14f, 14f);
        Part(ragdoll, Spine, new Vector3(0f, NeckOffset.Y, 0f), 0.15f, 20f);
        HeadBody = Part(ragdoll, Head, new Vector3(0f, 0.32f, 0f), 0.14f, 15f);
        Part(ragdoll, UpperArmL, new Vector3(0f, -UpperArmLength, 0f), 0.06f, 2.5f);
        Part(ragdoll, LowerArmL, new Vector3(0f, -LowerArmLength - 0.05f, 0f), 0.055f, 1.5f);
        Part(ragdoll, UpperArmR, new Vector3(0f, -UpperArmLength, 0f), 0.06f, 2.5f);
        Part(ragdoll, LowerArmR, new Vector3(0f, -LowerArmLength - 0.05f, 0f), 0.055f, 1.5f);
        Part(ragdoll, UpperLegL, new Vector3(0f, -UpperLegLength, 0f), 0.08f, 9f);
        Part(ragdoll, LowerLegL, new Vector3(0f, -LowerLegLength, 0f), 0.07f, 6f);
        Part(ragdoll, UpperLegR, new Vector3(0f, -UpperLegLength, 0f), 0.08f, 9f);
        Part(ragdoll, LowerLegR, new Vector3(0f, -LowerLegLength, 0f), 0.07f, 6f);
        return ragdoll;
    }

    private static Rigidbody Part(ActiveRagdoll ragdoll, Transform bone, Vector3 tip, float radius, float mass)
    {
        Rigidbody body = bone.Object.AddComponent<Rigidbody>();
        body.Mass = mass;
        ragdoll.AddPart(body, tip, radius);
        return body;
    }

    private static Transform Bone(Transform parent, string name, Vector3 position, int layer, Vector3? euler = null) =>
        SceneKit.Child(parent, name, position, euler, layer).Transform;

    private static (Transform Upper, Transform Lower, Transform Hand) Arm(Transform spine, string side, float sign, FigureLook look, int sleeveLayer, int layer)
    {
        Vector3 shoulder = ShoulderOffset with { X = ShoulderOffset.X * sign };
        Transform upper = Bone(spine, "UpperArm" + side, shoulder, layer, new Vector3(0f, 0f, ArmSpread * sign));
        SceneKit.Shape(upper, "Sleeve", Meshes.Capsule, look.Sleeves, new Vector3(0f, -0.14f, 0f), localScale: new Vector3(0.13f, 0.165f, 0.13f), layer: sleeveLayer);
        Transform lower = Bone(upper, "LowerArm" + side, new Vector3(0f, -UpperArmLength, 0f), layer);
        SceneKit.Shape(lower, "Forearm", Meshes.Capsule, look.Forearms, new Vector3(0f, -0.13f, 0f), localScale: new Vector3(0.11f, 0.15f, 0.11f), layer: layer);
        Transform hand = Bone(lower, "Hand" + side, new Vector3(0f, -LowerArmLength, 0f), layer);
        SceneKit.Shape(hand, "Fist", Meshes.Sphere, look.Skin, new Vector3(0f, -0.04f, 0f), localScale: new Vector3(0.1f, 0.11f, 0.1f), layer: layer);
        return (upper, lower, hand);
    }

    private static (Transform Upper, Transform Lower, Transform Foot) Leg(Transform hips, string side, float sign, FigureLook look, int layer)
    {
        Vector3 joint = HipJointOffset with { X = HipJointOffset.X * sign };
        Transform upper = Bone(hips, "UpperLeg" + side, joint, layer);
        SceneKit.Shape(upper, "Thigh", Meshes.Capsule, look.Legs, new Vector3(0f, -0.21f, 0f), localScale: new Vector3(0.16f, 0.24f, 0.16f), layer: layer);
        Transform lower = Bone(upper, "LowerLeg" + side, new Vector3(0f, -UpperLegLength, 0f), layer);
        SceneKit.Shape(lower, "Shin", Meshes.Capsule, look.Legs, new Vector3(0f, -0.2f, 0f), localScale: new Vector3(0.13f, 0.23f, 0.13f), layer: layer);
        Transform foot = Bone(lower, "Foot" + side, new Vector3(0f, -LowerLegLength, 0f), layer);
        SceneKit.Shape(foot, "Shoe", Meshes.Capsule, look.Shoes, new Vector3(0f, -0.01f, 0.05f), localScale: new Vector3(0.12f, 0.05f, 0.26f), layer: layer);
        return (upper, lower, foot);
    }
}
