namespace FiveSteps.Engine.Rendering;

/// <summary>
/// One baked light map of a scene: the light that fell on its surfaces and, beside it, the direction it came
/// from. Renderers pick theirs from <see cref="RenderRegistry.Lightmaps"/> by <see cref="MeshRenderer.LightmapIndex"/>.
/// </summary>
public readonly record struct LightmapData(Texture? ColorMap, Texture? DirectionMap);
