namespace FiveSteps.Engine.Physics;

/// <summary>Bit masks over the 32 object layers, as ray casts and overlap queries take them.</summary>
public static class LayerMasks
{
    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>No layer.</summary>
    public const int None = 0;

    /// <summary>The layer that ray casts without a mask pass through (named "Ignore Raycast" in the layer table).</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>The mask of ray casts that name none: every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycast = ~(1 << IgnoreRaycastLayer);

    /// <summary>The mask of the given layers.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A layer is outside 0..31.</exception>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if ((uint)layer > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers run from 0 to 31.");
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>Whether <paramref name="mask"/> takes <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;
}
