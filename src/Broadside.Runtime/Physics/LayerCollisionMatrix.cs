namespace Broadside.Runtime.Physics;

/// <summary>
/// Which layers' colliders meet. Every layer meets every other until a pair is set apart; a pair set
/// apart neither touches nor triggers, a character sweep passes through it, and a layer's mask lets a
/// ray cast made for one of its bodies skip what that body would pass through.
/// </summary>
internal sealed class LayerCollisionMatrix
{
    public const int LayerCount = 32;

    // One bit per layer met, mirrored: masks[a] bit b == masks[b] bit a.
    private readonly int[] masks = new int[LayerCount];

    public LayerCollisionMatrix() => Array.Fill(masks, Physics.AllLayers);

    /// <summary>Sets the two layers apart (or brings them together again); a layer may be set apart from itself.</summary>
    public void Ignore(int layerA, int layerB, bool ignore)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            masks[layerA] &= ~(1 << layerB);
            masks[layerB] &= ~(1 << layerA);
        }
        else
        {
            masks[layerA] |= 1 << layerB;
            masks[layerB] |= 1 << layerA;
        }
    }

    /// <summary>True when colliders on the two layers meet.</summary>
    public bool Collides(int layerA, int layerB) => (masks[layerA] & (1 << layerB)) != 0;

    /// <summary>The layers a collider on this layer meets, as a ray-cast mask.</summary>
    public int MaskOf(int layer)
    {
        Check(layer);
        return masks[layer];
    }

    private static void Check(int layer)
    {
        if (layer is < 0 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }
}
