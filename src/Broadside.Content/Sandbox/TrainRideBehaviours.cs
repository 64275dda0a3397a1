/*
 * Drives the train test ground's camera switching and its caption. The two behaviours work apart:
 * one polls the C key, the other counts leapfrogs each frame and writes them out from a repeating
 * timer. The scene must fill in their public fields.
 */
using Broadside.Content.World;
using Broadside.Game.World;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Input;
using Broadside.Runtime.Objects;
using Broadside.Runtime.UI;

namespace Broadside.Content.Sandbox;

/// <summary>C steps through the test ground's views, one camera active at a time.</summary>
public sealed class TrainRideViews : Behaviour
{
    /// <summary>
    /// Only views[shown] should start active, since a switch turns off that one alone.
    /// </summary>
    public SceneObject[] views = [];
    public int shown;

    protected override void Update()
    {
        if (!Engine.System<InputSystem>().GetKeyDown(Key.C) || views.Length == 0) return;
        views[shown].SetActive(false);
        shown = (shown + 1) % views.Length;
        views[shown].SetActive(true);
    }
}

/// <summary>The test ground's caption: the distance ridden and the leapfrogs so far, refreshed once a second.</summary>
public sealed class TrainRideCaption : Behaviour
{
    public FloatingOrigin? origin;
    public Transform? train;
    public EnvironmentController? environment;
    public int leapfrogs;

    private UiText? text;
    private bool lastTurn;
    /// <summary>
    /// Starts at -1 so that a distance of 0 still writes the first caption.
    /// </summary>
    private int shownMetres = -1;

    protected override void Awake()
    {
        text = GetComponent<UiText>();
        InvokeRepeating(Refresh, 0f, 1f);
    }

    protected override void Update()
    {
        // A leapfrog is counted at each flip of contEnv, in either direction.
        if (environment is null || environment.contEnv == lastTurn) return;
        lastTurn = environment.contEnv;
        leapfrogs++;
    }

    private void Refresh()
    {
        if (text is null || train is null || origin is null) return;
        int metres = (int)((train.Position.Z - origin.shifted.Z - TrainRideScene.StartZ) / TrainWorld.UnitsPerMetre);
        // Leapfrogs reach the caption only when the whole-metre count has changed.
        if (metres == shownMetres) return;
        shownMetres = metres;
        text.Text = $"Train ride test ground: {metres / 1000f:0.00} km ridden, {leapfrogs} leapfrogs. C switches the view.";
    }
}
