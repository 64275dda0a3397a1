/*
 * Shows one level record on a button and passes presses to MainUIHandler with the level's number.
 * InitailizeButton binds the record, copies its texts, picture and lock state, and ends in
 * UpdateUI, while Start connects the click. The lock state is a copy, so a later change in the
 * record shows only after InitailizeButton runs again.
 */
using Broadside.Game.Progress;
using Broadside.Runtime.Frame;
using Broadside.Runtime.Logging;
using Broadside.Runtime.Objects;
using Broadside.Runtime.Rendering;
using Broadside.Runtime.UI;

namespace Broadside.Game.Menus;

/// <summary>One level's button on the level list: title, description, picture and lock state from its record.</summary>
public sealed class LevelButtonHandler : Behaviour
{
    public const string LevelImagesFolder = "UI/LevelImages/";

    public UiText? levelName;
    public UiText? description;
    public SceneObject? lockedImage;
    public UiButton? button;
    public int levelNo;
    public bool locked;
    private LevelModelT20? levelModel;
    public UiImage? levelIcon;
    public Vector4 colorLocked = new(0.35f, 0.35f, 0.35f, 1f);
    /// <summary>
    /// Despite its name, the tint of an unlocked level's picture.
    /// </summary>
    public Vector4 normalLocked = Vector4.One;

    private Action? onClick;

    /// <summary>The record this button shows (shared with the save document).</summary>
    public LevelModelT20? LevelModel => levelModel;

    protected override void Start()
    {
        onClick ??= OnButtonClick;
        button?.OnClick.AddListener(onClick);
    }

    public void InitailizeButton(int no, LevelModelT20 model)
    {
        // Counted from 0; LevelNumberLabel adds 1 for display.
        levelNo = no;
        levelModel = model;
        if (levelName is not null) levelName.Text = model.levelTitle;
        if (description is not null) description.Text = model.levelDescription;
        locked = model.locked;
        if (levelIcon is not null) levelIcon.Texture = Engine.Resources.Load<Texture>(LevelImagesFolder + model.imageLink);
        UpdateUI();
    }

    public void UpdateUI()
    {
        Log.Debug("Her in the update ui");
        // UpdateUI works from the locked field, not from the record, so set the field before
        // calling it.
        if (button is not null) button.Interactable = !locked;
        lockedImage?.SetActive(locked);
        if (levelIcon is not null) levelIcon.Color = locked ? colorLocked : normalLocked;
    }

    /// <summary>
    /// True shows the lock picture. The locked field, the button and the tint stay unchanged.
    /// </summary>
    public void SetLockedUnlock(bool val) => lockedImage?.SetActive(val);

    public void OnButtonClick() => MainUIHandler.In(Engine)?.levelSelection_OnLevelSelect(levelNo);
}
