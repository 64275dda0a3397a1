/*
 * Builds the level buttons on the first enabling that finds both a progression manager and a
 * template, and only refreshes them on later ones. OnEnable takes the level count from the
 * manager, loads the template and passes both to IntializeLevels, which clones one button per
 * level and gives it its level data. A missing manager or template leaves levelIntialized false,
 * so the next enabling tries again. A button's index in levelButtonHandler doubles as its level
 * number, so the list must keep its creation order.
 */
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>The front end's level list: one button per level of the save document, built once and refreshed on every showing.</summary>
public sealed class LevelUIHandler : Behaviour
{
    public const string TemplatePath = "UI/Level/LevelTemplate";

    public bool levelIntialized;
    public Transform? parentForAllLevels;
    public int totalLevels = 9;
    private readonly List<LevelButtonHandler> levelButtonHandler = [];

    /// <summary>The buttons in level order.</summary>
    public IReadOnlyList<LevelButtonHandler> Buttons => levelButtonHandler;

    protected override void OnEnable()
    {
        if (levelIntialized)
        {
            RefreshLevelButtons();
            return;
        }
        var manager = GameManagerT20.In(Engine);
        if (manager is null)
        {
            Log.Error("No progression manager: the level list cannot be built.");
            return;
        }
        totalLevels = manager.GetTotalLevelCount();
        var template = LoadPrefabFromResources();
        if (template is null) return;
        IntializeLevels(template, totalLevels);
        levelIntialized = true;
    }

    /// <summary>
    /// A null result and the two caught exception types both end as a logged error and null, which
    /// makes OnEnable stop before it sets the flag; other exceptions pass through.
    /// </summary>
    public SceneObject? LoadPrefabFromResources()
    {
        try
        {
            var template = Engine.Resources.Load<SceneObject>(TemplatePath);
            if (template is null) Log.Error($"The level button template '{TemplatePath}' is missing.");
            return template;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error($"The level button template '{TemplatePath}' failed to load: {e.Message}");
            return null;
        }
    }

    public void IntializeLevels(SceneObject obj, int totalLevls)
    {
        var manager = GameManagerT20.In(Engine);
        if (manager is null) return;
        for (int no = 0; no < totalLevls; no++)
        {
            var copy = Engine.Instantiate(obj, parentForAllLevels);
            // Names count from 1 while level numbers stay 0-based: no = 0 gives "Level1" with the
            // data of GetLevel(0).
            copy.Name = "Level" + (no + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var handler = copy.GetComponent<LevelButtonHandler>();
            if (handler is null)
            {
                Log.Error($"The level button template has no {nameof(LevelButtonHandler)}.");
                return;
            }
            handler.InitailizeButton(no, manager.GetLevel(no));
            levelButtonHandler.Add(handler);
        }
    }

    public void RefreshLevelButtons()
    {
        if (!levelIntialized) return;
        var manager = GameManagerT20.In(Engine);
        if (manager is null) return;
        // Repeats the setup call of the build on the existing buttons, so changed level data shows
        // without new clones.
        for (int i = 0; i < levelButtonHandler.Count; i++) levelButtonHandler[i].InitailizeButton(i, manager.GetLevel(i));
    }
}
