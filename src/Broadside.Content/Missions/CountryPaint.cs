using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Content.Missions;

/// <summary>
/// Another land's colours for the train rides' farmland blocks: their ground, fields and hills, found
/// by the parts' names, so one pair of blocks serves the green country and the snow line alike.
/// </summary>
internal sealed record CountryPaint(Material Ground, Material Field, Material Hill)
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
                _ => renderer.Material,
            };
    }
}
