using Broadside.Runtime.Audio;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Physics;

namespace Broadside.Game.Enemies;

/// <summary>The crash of a falling helicopter on the terrain.</summary>
public class HeliExplode : Behaviour
{
    public SceneObject? explosion;
    public SoundClip? explosionSound;

    protected override void OnTriggerEnter(Collider other) => Entered(other.Owner);

    /// <summary>What an object entering the helicopter's volume does: only the terrain ends it.</summary>
    internal void Entered(SceneObject hit)
    {
        if (hit.Name != "D_Terrain") return;
        Log.Debug($"collided with {hit.Name}");
        if (explosion is not null) SceneObject.Instantiate(explosion, Transform.Position, Transform.Rotation);
        if (explosionSound is not null) GetComponent<AudioSource>()?.PlayOneShot(explosionSound);
        SceneObject.Destroy(Owner, 2f);
    }
}
