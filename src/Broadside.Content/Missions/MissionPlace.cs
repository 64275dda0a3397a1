using Broadside.Content.Enemies;
using Broadside.Content.Levels;
using Broadside.Content.Scenes;
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Missions;

/// <summary>What a classic mission scene opens with: its enemies' templates, the progress handler, and the place under its weather.</summary>
internal static class MissionPlace
{
    /// <summary>The place's root with the mission's sky, fog and sun, and the sea where it has one.</summary>
    public static SceneObject Open(Engine engine, string name, MissionWeather weather, bool sea)
    {
        EnemyContent.Register(engine.Resources);
        MissionFrame.BuildProgressHandler(engine);
        var place = new SceneObject(engine, name);
        LevelEnvironments.BuildWeather(place, weather);
        if (sea) LevelEnvironments.BuildSea(place, weather);
        return place;
    }
}
