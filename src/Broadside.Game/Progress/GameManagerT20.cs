using System.Collections;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Progress;

/// <summary>
/// Carries the player's selection from the front end into the mission and is the one way the
/// rest of the game reads or changes the save document. Survives scene loads.
/// </summary>
public sealed class GameManagerT20 : Behaviour
{
    private static GameManagerT20? instance;

    /// <summary>Puts the class-wide value back to its start-of-run value.</summary>
    internal static void ResetClassState() => instance = null;

    public int chapterNo;
    public int levelNo;
    public int selectedCharacter;
    public int selectedSkin;

    /// <summary>The first manager made; found again when its object has gone.</summary>
    public static GameManagerT20? Instance
    {
        get
        {
            if (!instance.IsAlive()) instance = Engine.Current?.FindObjectOfType<GameManagerT20>();
            return instance;
        }
        set => instance = value;
    }

    /// <summary>The manager of the given engine: the cached one when it lives there, else the one found.</summary>
    public static GameManagerT20? In(Engine engine)
    {
        if (!instance.IsAlive() || instance.Engine != engine) instance = engine.FindObjectOfType<GameManagerT20>();
        return instance;
    }

    private DataModel Document =>
        (GameDataHandler.In(Engine) ?? throw new InvalidOperationException("No save document handler in the scene.")).gameData.data;

    protected override void Awake()
    {
        var first = In(Engine);
        if (first is not null) Engine.KeepAcrossScenes(first.Owner);
    }

    public LevelModelT20 GetLevel(int level) => Document.levelModel[level];

    public void UpdateLevel(int index, LevelModelT20 level)
    {
        Document.levelModel[index] = level;
        StartRoutine(UpdateData());
    }

    public int GetTotalLevelCount() => Document.levelModel.Length;

    /// <summary>Opens the level after the current one when the current one says so, and saves.</summary>
    public void LevelComplete() => UnlockAfter(levelNo, In(Engine) ?? this);

    /// <summary>Opens the level after the given one when that one says so, and saves.</summary>
    public void UnlockNextLevel(int index) => UnlockAfter(index, this);

    public CharacterModelT20 GetCharacterT20(int index) => Document.characterModelT20[index];

    public int GetALLCharacterT20Count() => Document.characterModelT20.Length;

    public int GetAllSkinsCount() => Document.characterSkinT20[selectedCharacter].skinModel.Length;

    public CharacterModel GetCharacterSkinModel(int index) => Document.characterSkinT20[selectedCharacter].skinModel[index];

    public CharacterModel[] GetAllCharacterSkins(int n) => Document.characterSkinT20[selectedCharacter].skinModel;

    /// <summary>The save chain: has the handler store the document, as a routine of this manager.</summary>
    public IEnumerator UpdateData()
    {
        var handler = GameDataHandler.In(Engine);
        if (handler is null)
        {
            Log.Error("No save document handler in the scene; progress is not saved.");
            yield break;
        }
        yield return StartRoutine(handler.UpdateSave());
    }

    private void UnlockAfter(int index, GameManagerT20 saver)
    {
        if ((uint)index >= (uint)GetTotalLevelCount())
        {
            // A mission started from the command line may name a level a shorter stored document lacks.
            Log.Warning($"Level {index} is not in the save document; there is no next level to open.");
            return;
        }
        if (!GetLevel(index).unlockNextOnSucces) return;
        if (index + 1 >= GetTotalLevelCount())
        {
            // The last level has no next record: nothing to open, nothing to write.
            Log.Info($"Level {index} is the last level; there is no next level to open.");
            return;
        }
        var next = GetLevel(index + 1);
        next.locked = false;
        saver.UpdateLevel(index + 1, next);
    }
}
