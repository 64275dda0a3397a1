using Broadside.Content.Classic;
using Broadside.Content.Scenes;
using Broadside.Game.Mission;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Content.Missions;

/// <summary>What every classic mission scene holds around its ride: Scene1's parts with the classic result panels and its own briefing.</summary>
internal static class ClassicMission
{
    public static MissionFrame.Parts Build(Engine engine, MissionFrame.Ride ride, int scene, string objective, int kills, SceneObject? refereeHost = null)
    {
        var parts = MissionFrame.BuildMission(engine, ride, objective, kills,
            (canvas, pauseButton) =>
            {
                var panels = ClassicResultPanels.Build(canvas, scene, pauseButton);
                return new MissionFrame.ResultPanels(panels.Complete, panels.Failed, null);
            }, refereeHost: refereeHost);
        // The briefing is this mission's own, not a main-mode level's.
        parts.Objectives.objectiveText = null;
        if (refereeHost is not null)
        {
            var key = parts.Owner.AddComponent<PauseKeyBeforeReferee>();
            key.referee = parts.Referee;
            key.pause = parts.PauseButton.GetComponent<Game.Menus.pauseButtonScript>();
            key.resume = parts.PauseMenu.GetComponent<Game.Menus.resumeButtonScript>();
        }
        return parts;
    }
}
