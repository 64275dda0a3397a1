namespace Broadside.Runtime.Rendering;

/// <summary>Handed to OnRenderImage: the behaviour may apply full-screen effects to what its camera drew.</summary>
public sealed class ImageEffectPass
{
    private readonly List<Material> effects = [];

    /// <summary>Effects applied so far this frame, in order.</summary>
    public IReadOnlyList<Material> Effects => effects;

    /// <summary>Draws the picture through the material's effect program.</summary>
    public void Apply(Material material) => effects.Add(material);

    internal void Clear() => effects.Clear();
}
