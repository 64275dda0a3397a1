using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;

namespace Broadside.Game.Combat;

/// <summary>
/// Clears a short-lived effect away after its lifetime. An effect that lives in the scene as the
/// model for copies (the camera blast the missiles look up by name) keeps itself, stays quiet,
/// and lets only its copies burst and clear away.
/// </summary>
public class EffectLifetime : Behaviour
{
    public float lifetime = 3f;
    public bool keepSceneOriginal;

    // Set on the scene's own object when it wakes; every copy made of it inherits it set.
    private bool isCopyOfSceneObject;
    private bool isSceneOriginal;
    private readonly List<ParticleBurst> bursts = [];

    protected override void Awake()
    {
        if (keepSceneOriginal && !isCopyOfSceneObject)
        {
            isCopyOfSceneObject = true;
            isSceneOriginal = true;
            return;
        }
        isSceneOriginal = false;
        SceneObject.Destroy(Owner, lifetime);
    }

    protected override void Start()
    {
        if (!keepSceneOriginal || isSceneOriginal) return;
        // The model's bursts do not play on their own, or the model would flash at scene start.
        bursts.Clear();
        Owner.GetComponentsInChildren(bursts);
        for (int i = 0; i < bursts.Count; i++) bursts[i].Play();
        bursts.Clear();
    }
}
