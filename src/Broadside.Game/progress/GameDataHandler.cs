using System.Collections;
using System.Text.Json;

namespace Broadside.Game.Progress;

/// <summary>
/// Owns the in-memory save document: loads the stored one when it exists, otherwise stores the
/// designer's copy from the scene; writes it back when the progression manager asks.
/// </summary>
public sealed class GameDataHandler : Behaviour
{
    private static GameDataHandler? instance;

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
            gameData = SaveDocumentJson.Read(text);
        }
        catch (JsonException e)
        {
            // The designer copy stays in memory; keep the unreadable text so the next save cannot lose it.
            Log.Error($"The stored save document cannot be read ({e.Message}); it is kept under '{StoredKeys.GameStateUnreadable.Name}'.");
            StoredKeys.GameStateUnreadable.Write(text);
            StoredKeys.Store.Flush();
        }
        yield return null;
    }
}
