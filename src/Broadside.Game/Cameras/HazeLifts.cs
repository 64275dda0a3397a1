using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Cameras;

/// <summary>
/// On a camera high in the sky: while it is up, the haze starts and ends this far out, so the ground a
/// thousand metres below shows instead of a wall of fog; the scene's own haze is back once it goes.
/// </summary>
public sealed class HazeLifts : Behaviour
{
    public float fogStart = 900f;
    public float fogEnd = 2400f;

    private bool lifted;
    private float sceneStart;
    private float sceneEnd;

    // After every Awake, so the scene's weather is in place before it is put aside.
    protected override void Start()
    {
        var settings = RenderSettings.Of(Engine);
        sceneStart = settings.FogStartDistance;
        sceneEnd = settings.FogEndDistance;
        settings.FogStartDistance = fogStart;
        settings.FogEndDistance = fogEnd;
        lifted = true;
    }

    protected override void OnDisable()
    {
        if (!lifted) return;
        lifted = false;
        var settings = RenderSettings.Of(Engine);
        settings.FogStartDistance = sceneStart;
        settings.FogEndDistance = sceneEnd;
    }
}
