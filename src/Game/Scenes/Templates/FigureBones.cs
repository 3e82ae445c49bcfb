namespace FiveSteps.Game.Scenes.Templates;

/// <summary>
/// Paths of a figure's bones from its model object (the animator's object), as the clips name them. The
/// figure faces +Z with +X on its right; a limb's bone sits at the joint it turns about and the limb hangs
/// along the bone's -Y.
/// </summary>
public static class FigureBones
{
    public const string Hips = "Hips";
    public const string Spine = Hips + "/Spine";
    public const string Head = Spine + "/Head";

    public const string UpperArmL = Spine + "/UpperArmL";
    public const string LowerArmL = UpperArmL + "/LowerArmL";
    public const string HandL = LowerArmL + "/HandL";
    public const string UpperArmR = Spine + "/UpperArmR";
    public const string LowerArmR = UpperArmR + "/LowerArmR";
    public const string HandR = LowerArmR + "/HandR";

    public const string UpperLegL = Hips + "/UpperLegL";
    public const string LowerLegL = UpperLegL + "/LowerLegL";
    public const string FootL = LowerLegL + "/FootL";
    public const string UpperLegR = Hips + "/UpperLegR";
    public const string LowerLegR = UpperLegR + "/LowerLegR";
    public const string FootR = LowerLegR + "/FootR";

    /// <summary>Every bone that a whole-body clip turns, parents before children.</summary>
    public static readonly IReadOnlyList<string> Body =
    [
        Hips, Spine, Head,
        UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR,
        UpperLegL, LowerLegL, UpperLegR, LowerLegR,
    ];

    /// <summary>The bones of the arm that holds the weapon or the pistol.</summary>
    public static readonly IReadOnlyList<string> RightArm = [UpperArmR, LowerArmR, HandR];
}
