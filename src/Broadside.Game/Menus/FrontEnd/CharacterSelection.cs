/*
 * Keeps one hidden copy of each character template and shows the copy at currentCharacter. The
 * first OnEnable gets the templates from the subclass's LoadALLCharacters and CacheCharacter
 * copies them under parentObj; later enables reuse the copies. Enabling shows no model by itself,
 * so a subclass must call TurnOnCharacterAccordingly afterwards, as the next and previous clicks
 * do.
 */
using Broadside.Runtime.Frame;
using Broadside.Runtime.Objects;

namespace Broadside.Game.Menus;

/// <summary>A character screen: one model per character on the display stand, one shown at a time, with next and previous.</summary>
public abstract class CharacterSelection : Behaviour
{
    public bool characterInitilized;
    public SceneObject[]? characters;
    public int totalNoOfCharacter = 3;
    public int currentCharacter;
    public SceneObject? selectButton;
    public Transform? parentObj;

    protected override void OnEnable()
    {
        if (characterInitilized) return;
        CacheCharacter(LoadALLCharacters());
        // Set even after a null load, which leaves an empty array, so later enables do not load
        // again.
        characterInitilized = true;
    }

    protected virtual void CacheCharacter(SceneObject[]? temp)
    {
        if (temp is null)
        {
            characters = [];
            return;
        }
        characters = new SceneObject[temp.Length];
        for (int i = 0; i < temp.Length; i++)
        {
            var copy = Engine.Instantiate(temp[i], parentObj, active: false);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalEulerAngles = Vector3.Zero;
            characters[i] = copy;
        }
    }

    protected virtual void TurnOnCharacterAccordingly()
    {
        ResetALLCharacters();
        // The index wraps on totalNoOfCharacter, not on the array's length, so it can point past
        // the models; then none is shown.
        if (characters is not null && currentCharacter >= 0 && currentCharacter < characters.Length) characters[currentCharacter].SetActive(true);
        // Runs before the description so that a subclass can fetch the record the description
        // reads.
        SetUIAccording();
        FillDescriptionAccording();
    }

    protected abstract void SetUIAccording();

    protected abstract void FillDescriptionAccording();

    protected virtual void ResetALLCharacters()
    {
        if (characters is null) return;
        for (int i = 0; i < characters.Length; i++)
            if (characters[i].IsAlive()) characters[i].SetActive(false);
    }

    public abstract void OnSelect();

    protected abstract SceneObject[]? LoadALLCharacters();

    public void OnNextClick()
    {
        // With 3 characters the index runs 0, 1, 2, 0.
        currentCharacter = currentCharacter >= totalNoOfCharacter - 1 ? 0 : currentCharacter + 1;
        TurnOnCharacterAccordingly();
    }

    public void OnPreviousClick()
    {
        // With 3 characters 0 goes to 2; with a total of 0 it becomes -1, which the range check
        // absorbs.
        currentCharacter = currentCharacter <= 0 ? totalNoOfCharacter - 1 : currentCharacter - 1;
        TurnOnCharacterAccordingly();
    }

    protected sealed override void OnDisable()
    {
        if (characterInitilized) ResetALLCharacters();
    }
}
