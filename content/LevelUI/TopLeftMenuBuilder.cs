using Content.Scenes;
using Engine;
using Engine.UI;
using Game.Frame.Values;
using Game.LevelUI.Tutorial;

namespace Content.LevelUI;

/// <summary>
/// The gear menu under the coin counter in the top-left corner: the gear unfolds a column of two setting buttons,
/// sound (a speaker with waves, or crossed out) and vibration (a phone with its marks while on). Closed, the buttons
/// sit stacked under the gear, transparent.
/// </summary>
internal static class TopLeftMenuBuilder
{
    public const string MenuName = "GridTopLeft";
    public const string GearName = "Gear";
    public const string SoundButtonName = "ButtonSounds";
    public const string VibrateButtonName = "ButtonVibrate";
    public const float ButtonSize = 112f;
    /// <summary>Open: a gap between the buttons. Closed: each button on top of the one before.</summary>
    public const float OpenSpacing = 16f;
    public const float CloseSpacing = -ButtonSize;

    private static readonly Color ButtonBack = new(0f, 0f, 0f, 0.4f);

    public static GridTopLeftSetCanvasOrder Build(Transform parent, LevelUISprites sprites)
    {
        RectTransform rect = UIBuild.At(MenuName, parent, new Vector2(0.07f, 0.9f), new Vector2(ButtonSize, ButtonSize));
        var menu = rect.GameObject.AddComponent<GridTopLeftSetCanvasOrder>();
        menu.openValue = OpenSpacing;
        menu.closeValue = CloseSpacing;

        // the column hangs under the gear, its first cell one gap below it
        RectTransform column = UIBuild.At("Column", rect.Transform, new Vector2(0.5f, 0f), new Vector2(ButtonSize, 4f * ButtonSize));
        column.Pivot = new Vector2(0.5f, 1f);
        var grid = column.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(ButtonSize, ButtonSize);
        grid.StartAxis = GridAxis.Vertical;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 1;
        grid.Padding = new RectOffset(0, 0, (int)OpenSpacing, 0);
        menu.grid = grid;

        var sounds = Element<ButtonSounds>(column.Transform, sprites, SoundButtonName, out RectTransform soundRect);
        sounds.buttonIsOn = Face(soundRect.Transform, "On", LevelUIIcons.SoundWaves);
        sounds.buttonIsOff = Face(soundRect.Transform, "Off", LevelUIIcons.Cross);
        Icon(soundRect.Transform, "Speaker", LevelUIIcons.Speaker, new Vector2(-10f, 0f));
        soundRect.GameObject.GetComponent<Button>()!.OnClick.AddBinding(sounds, nameof(ButtonSounds.OnClicked));

        var vibrate = Element<ButtonVibrate>(column.Transform, sprites, VibrateButtonName, out RectTransform vibrateRect);
        vibrate.vibrationEnabled = LevelUIAssets.Load<GlobalPlayerPrefsBool>(LevelUIAssets.VibrationEnabledPath);
        vibrate.phone = Icon(vibrateRect.Transform, "Phone", LevelUIIcons.Phone, Vector2.zero);
        vibrate.vibrateLeft = Icon(vibrateRect.Transform, "MarkLeft", LevelUIIcons.VibrateMark, new Vector2(-34f, 0f), 0.45f);
        vibrate.vibrateRight = Icon(vibrateRect.Transform, "MarkRight", LevelUIIcons.VibrateMark, new Vector2(34f, 0f), 0.45f);
        vibrate.parent = vibrateRect.GameObject;
        vibrateRect.GameObject.GetComponent<Button>()!.OnClick.AddBinding(vibrate, nameof(ButtonVibrate.OnClicked));

        // the gear last, so it draws over the stacked buttons
        RectTransform gear = UIBuild.Stretch(GearName, rect.Transform);
        LevelUIBuild.Image(gear, sprites.Disc, ButtonBack, raycastTarget: true);
        menu.imageEngrenage = LevelUIBuild.Image(LevelUIBuild.Inset("Icon", gear.Transform, 16f), LevelUIIcons.Load(LevelUIIcons.Gear), Color.white);
        Button gearButton = UIBuild.ClickingButton(gear.GameObject);
        gearButton.OnClick.AddBinding(menu, nameof(GridTopLeftSetCanvasOrder.OnClicked));
        return menu;
    }

    /// <summary>A setting button of the column: a dark round box, its canvas and the canvas group the menu fades.</summary>
    private static T Element<T>(Transform column, LevelUISprites sprites, string name, out RectTransform rect) where T : GridTopLeftElement, new()
    {
        rect = UIBuild.At(name, column, new Vector2(0.5f, 0.5f), new Vector2(ButtonSize, ButtonSize));
        var element = rect.GameObject.AddComponent<T>();
        element.canvas = rect.GameObject.AddComponent<Canvas>();
        element.canvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
        Image back = LevelUIBuild.Image(rect, sprites.Box, ButtonBack, raycastTarget: true);
        Button button = UIBuild.ClickingButton(rect.GameObject);
        button.TargetGraphic = back;
        return element;
    }

    private static GameObject Face(Transform button, string name, string icon) => Icon(button, name, icon, new Vector2(26f, 0f), 0.5f);

    private static GameObject Icon(Transform button, string name, string icon, Vector2 offset, float share = 0.62f)
    {
        RectTransform rect = UIBuild.At(name, button, new Vector2(0.5f, 0.5f), new Vector2(ButtonSize * share, ButtonSize * share));
        rect.AnchoredPosition = offset;
        LevelUIBuild.Image(rect, LevelUIIcons.Load(icon), Color.white);
        return rect.GameObject;
    }
}
