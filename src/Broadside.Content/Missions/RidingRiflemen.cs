using Broadside.Content.Enemies;
using Broadside.Runtime.Animation;

namespace Broadside.Content.Missions;

/// <summary>The riflemen of the riding missions, the train and the helicopter: their fire is switched by the player's distance.</summary>
internal static class RidingRiflemen
{
    /// <summary>
    /// A rifleman under the distance controller of the riding missions, which sets 750 in their scenes,
    /// with a follower that stays stopped: he holds where the scene puts him. The boat levels' own
    /// controller keeps another scene's distance in these scenes, so it goes.
    /// </summary>
    public static SceneObject Rifleman(ResourceLibrary library, SceneObject parent, string name, bool squat, AnimationClip death)
    {
        var soldier = EnemyTemplates.Rifleman(library, parent, name, squat, death);
        TakeOver(soldier);
        return soldier;
    }

    /// <summary>Puts a rifleman already placed, as on a ship's deck, under the riding missions' distance controller.</summary>
    public static void TakeOver(SceneObject soldier)
    {
        var boatAi = soldier.GetComponent<EnemyAIMerro>();
        if (boatAi is not null) soldier.Engine.Destroy(boatAi);
        soldier.AddComponent<WaypointFollower>().Speed = 0f;
        soldier.AddComponent<EnemyAITolver>().Enemymodel = soldier.Transform;
    }
}
