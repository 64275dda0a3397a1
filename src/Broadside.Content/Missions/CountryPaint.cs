using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Missions;

/// <summary>
/// Another land's colours for the train rides' farmland blocks: their ground, fields, hills and tree
/// crowns, found by the parts' names, so one pair of blocks serves the snow line and the desert alike.
/// </summary>
internal sealed record CountryPaint(Material Ground, Material Field, Material Hill, Material Crown)
{
    public void Apply(SceneObject country)
    {
        var renderers = new List<MeshRenderer>();
        country.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
            renderer.Material = renderer.Owner.Name switch
            {
                "Ground" => Ground,
                "Field" => Field,
                "Hill" => Hill,
                "Crown" => Crown,
                _ => renderer.Material,
            };
    }
}
