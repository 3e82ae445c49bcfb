using FiveSteps.Engine.Rendering;

namespace FiveSteps.Game.Scenes.Templates;

/// <summary>
/// What a figure's body is dressed in, and the layers its meshes are drawn on: the body's and the right forearm's,
/// which holds the weapon (apart so that the hero's eye camera can see that forearm but not the rest of him).
/// </summary>
public sealed record FigureLook(
    Material Torso,
    Material Sleeves,
    Material Forearms,
    Material Skin,
    Material Legs,
    Material Shoes,
    int BodyLayer,
    int WeaponArmLayer);
