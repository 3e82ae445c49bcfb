namespace FiveSteps.Engine.Rendering;

/// <summary>Gives every <see cref="World"/> its rendering registry without the core knowing about rendering.</summary>
public static class RenderingWorldExtensions
{
    extension(World world)
    {
        /// <summary>The cameras, renderers, lights and volumes of this world that a host draws.</summary>
        public RenderRegistry Rendering => RenderRegistry.Of(world);
    }
}
