using Broadside.Game.Progress;
using Broadside.Runtime.Objects;

namespace Broadside.Game.World;

/// <summary>Puts the helicopter at the chosen level's marker when the scene opens; without a marker for that level it stays where the scene put it.</summary>
public class HeliCopterPositions : Behaviour
{
    public SceneObject? heliCopterParent;
    public SceneObject[] positionsOfHeli = [];

    protected override void Awake()
    {
        int level = StoredKeys.LevelToLoad.Read();
        if (heliCopterParent is null || level < 0 || level >= positionsOfHeli.Length) return;
        var marker = positionsOfHeli[level];
        if (!marker.IsAlive()) return;
        heliCopterParent.Transform.Position = marker.Transform.Position;
        heliCopterParent.Transform.Rotation = marker.Transform.Rotation;
    }
}
