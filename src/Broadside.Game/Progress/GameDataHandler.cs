using System.Collections;
using System.Text.Json;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Progress;

/// <summary>
/// Owns the in-memory save document: loads the stored one when it exists, otherwise stores the
/// designer's copy from the scene; writes it back when the progression manager asks.
/// </summary>
public sealed class GameDataHandler : Behaviour
{
    private static GameDataHandler? instance;

    /// <summary>Puts the class-wide value back to its start-of-run value.</summary>
    internal static void ResetClassState() => instance = null;

    /// <summary>The in-memory save document; the scene's designer copy until a stored one is loaded.</summary>
    public GameData gameData = new();

    /// <summary>The handler of the loaded scene, found again after a scene change.</summary>
    public static GameDataHandler? Instance
    {
        get
        {
            if (!instance.IsAlive()) instance = Engine.Current?.FindObjectOfType<GameDataHandler>();
            return instance;
        }
        set => instance = value;
    }

    /// <summary>The handler of the given engine's loaded scene: the cached one when it lives there, else the one found.</summary>
    public static GameDataHandler? In(Engine engine)
    {
        if (!instance.IsAlive() || instance.Engine != engine) instance = engine.FindObjectOfType<GameDataHandler>();
        return instance;
    }

    protected override void Awake()
    {
        if (StoredKeys.GameState.Exists) StartRoutine(LoadSave());
        else StartRoutine(UpdateSave());
    }

    /// <summary>Writes the document under "GameState" and flushes the store when started; ends a frame later.</summary>
    public IEnumerator UpdateSave()
    {
        StoredKeys.GameState.Write(SaveDocumentJson.Write(gameData));
        Log.Info("Saved");
        StoredKeys.Store.Flush();
        yield return null;
    }

    private IEnumerator LoadSave()
    {
        var text = StoredKeys.GameState.Read();
        try
        {
            if (text.Length > SaveDocumentCheck.MaxTextLength)
                throw new JsonException($"it is {text.Length} characters long, more than {SaveDocumentCheck.MaxTextLength}");
            var stored = SaveDocumentJson.Read(text);
            var mended = SaveDocumentCheck.Repair(stored, gameData);
            gameData = stored;
            if (mended.Count != 0)
            {
                // Playable now, with the designer's values where the stored ones were missing or unusable.
                Log.Warning($"The stored save document was mended ({string.Join("; ", mended)}); the stored text is kept under '{StoredKeys.GameStateUnreadable.Name}'.");
                KeepAside(text);
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            // The designer copy stays in memory; keep the unreadable text so the next save cannot lose it.
            Log.Error($"The stored save document cannot be read ({e.Message}); it is kept under '{StoredKeys.GameStateUnreadable.Name}'.");
            KeepAside(text);
        }
        yield return null;
    }

    private static void KeepAside(string text)
    {
        StoredKeys.GameStateUnreadable.Write(text);
        StoredKeys.Store.Flush();
    }
}
