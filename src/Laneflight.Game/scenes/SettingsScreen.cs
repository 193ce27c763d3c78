using System.Numerics;
using Laneflight.Engine.Animation;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes;

/// <summary>
/// Builds the settings screen (one for the whole game, in the persistent scene) and the small
/// gear buttons that open it from the menu and the pause panel.
/// </summary>
public static class SettingsScreen
{
    public const int SortOrder = 200;

    private const float CardWidth = 1080f;
    private const float CardHeight = 660f;
    private const float LabelX = 48f;
    private const float ControlX = 300f;
    private const float FirstRow = 92f;
    private const float RowStep = 58f;
    private const float RowHeight = 46f;

    private static readonly Color SliderTrack = Color.FromHex("#DDE3EA");

    /// <summary>The gear at the menu's top right, first in the row kept for small buttons (whose top is <paramref name="top"/>).</summary>
    public static UiButton MenuButton(GameObject canvas, float top) =>
        UiKit.IconButton(canvas, "SettingsButton", UiKit.At(UiKit.TopRight, -24, top, 52, 52), "settings", ScreenPalette.HudChip, Open, out _);

    /// <summary>The gear in the pause card's top right corner.</summary>
    public static UiButton PauseButton(GameObject card) =>
        UiKit.IconButton(card, "SettingsButton", UiKit.At(UiKit.TopRight, -20, 20, 56, 56), "settings", ScreenPalette.Secondary, Open, out _);

    private static void Open() => SettingsPanel.Instance?.Open();

    public static SettingsPanel Build()
    {
        var canvas = UiKit.Canvas("SettingsCanvas", SortOrder, out _);
        var panel = canvas.AddComponent<SettingsPanel>();
        var modal = UiKit.Modal(canvas, "SettingsPanel", CardWidth, CardHeight, "SETTINGS");
        var card = modal.CardObject;

        var music = VolumeRow(card, "Music", 0, "music", panel.ToggleMusic, panel.SetMusicVolume);
        music.Slider.GetComponent<UiButton>()!.IsDefaultFocus = true;
        var effects = VolumeRow(card, "Effects", 1, "sound", panel.ToggleEffects, panel.SetEffectsVolume);

        RowLabel(card, "Graphics", 2);
        var graphics = ChoiceRow.Build(card, "Graphics", ControlX, RowY(2), RowHeight, [250f, 130f, 130f, 130f],
            ["AUTO", "LOW", "MEDIUM", "HIGH"], i => panel.PickGraphics((GraphicsChoice)i));

        RowLabel(card, "Frame cap", 3);
        var caps = ChoiceRow.Build(card, "FrameCap", ControlX, RowY(3), RowHeight, [90f, 90f, 90f, 160f],
            ["30", "60", "120", "UNCAPPED"], i => panel.PickFrameCap(GameSettings.FrameCaps[i]));
        var vsync = ChoiceRow.Build(card, "Vsync", ControlX + 490f, RowY(3), RowHeight, [200f], ["VSYNC"], _ => panel.ToggleVsync());

        RowLabel(card, "Window", 4);
        var window = ChoiceRow.Build(card, "Window", ControlX, RowY(4), RowHeight, [200f, 200f], ["WINDOWED", "FULLSCREEN"],
            i => panel.PickFullscreen(i == 1));

        RowLabel(card, "Controls", 5);
        var controls = ChoiceRow.Build(card, "Controls", ControlX, RowY(5), RowHeight, [200f, 200f], ["SWIPE", "BUTTONS"],
            i => panel.PickControls(i == 1 ? Control.Button : Control.Swipe));
        UiKit.Label(card, "Keys", UiKit.At(UiKit.TopLeft, ControlX, RowY(5) + RowHeight + 6f, CardWidth - ControlX - LabelX, 44f),
            "Keys: arrows or A / D change lanes, Esc or P pauses, F11 fullscreen;\nin menus the arrows or Tab move, Enter picks, Esc goes back.", 19f,
            ScreenPalette.SubtleText, align: UiHorizontalAlignment.Left);

        // Below the keys' two lines.
        float motionY = RowY(5) + RowHeight + 60f;
        UiKit.Label(card, "ReducedMotionLabel", UiKit.At(UiKit.TopLeft, LabelX, motionY, ControlX - LabelX - 12f, RowHeight),
            "Reduced motion", 26f, ScreenPalette.CardText, bold: true, align: UiHorizontalAlignment.Left);
        var motion = ChoiceRow.Build(card, "ReducedMotion", ControlX, motionY, RowHeight, [120f, 120f], ["OFF", "ON"],
            i => panel.PickReducedMotion(i == 1));
        UiKit.Label(card, "MotionHint", UiKit.At(UiKit.TopLeft, ControlX + 270f, motionY, 460f, RowHeight),
            "A quarter of the road's bend, no flashes or shake", 20f, ScreenPalette.SubtleText, align: UiHorizontalAlignment.Left);

        UiKit.Button(card, "ResetProgressButton", UiKit.At(UiKit.BottomLeft, LabelX, -32, 300, 60), "RESET PROGRESS",
            ScreenPalette.Warning, ScreenPalette.PrimaryText, panel.AskReset, 24f, outlined: true);
        UiKit.Button(card, "DoneButton", UiKit.At(UiKit.BottomRight, -LabelX, -32, 240, 60), "DONE",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, panel.Close, 28f).IsCancel = true;

        panel.showConsent = PersistentScene.BuildConsentScreen;
        var question = BuildResetQuestion(canvas, panel, out var title, out var body, out var confirm);
        panel.showResetQuestion = step =>
        {
            if (step == 0)
            {
                question.Root.SetActive(false);
                return;
            }
            title.Text = step == 1 ? "RESET PROGRESS?" : "ARE YOU SURE?";
            body.Text = step == 1
                ? "Your gems, cars, upgrades, missions, best score\nand settings go back to a first start."
                : "This cannot be undone in the game. A copy of the\nold file stays in the data folder.";
            confirm.Text = step == 1 ? "RESET" : "RESET EVERYTHING";
            question.Pose(1f);
        };

        panel.show = () =>
        {
            music.Show(SoundManager.MusicEnabled, GameSettings.MusicVolume);
            effects.Show(SoundManager.EnableSFX, GameSettings.EffectsVolume);
            var choice = GameSettings.Graphics;
            graphics.Show((int)choice);
            graphics.SetCaption(0, "AUTO (" + DetectedName() + ")");
            caps.Show(GameSettings.FrameCaps.IndexOf(GameSettings.FrameCap));
            vsync.Show(GameSettings.Vsync ? 0 : -1);
            vsync.SetCaption(0, GameSettings.Vsync ? "VSYNC ON" : "VSYNC OFF");
            window.Show(GameSettings.Fullscreen ? 1 : 0);
            controls.Show(GameManager.CurrentControl == Control.Button ? 1 : 0);
            motion.Show(GameSettings.ReducedMotion ? 1 : 0);
        };

        var animator = canvas.AddComponent(new Animator { UpdateMode = AnimatorUpdateMode.UnscaledTime });
        animator.Controller = PanelAnimations.OpenClose("SettingsPanel", modal, "Open", "Close");
        panel.animator = animator;
        return panel;
    }

    private static string DetectedName()
    {
        var settings = S_GraphicsSettings.Instance;
        return settings is null ? "MEDIUM" : settings.DetectedSettings == CurrentSettings.Low ? "LOW" : "MEDIUM";
    }

    private static float RowY(int row) => FirstRow + row * RowStep;

    private static void RowLabel(GameObject card, string text, int row) =>
        UiKit.Label(card, text.Replace(" ", "") + "Label", UiKit.At(UiKit.TopLeft, LabelX, RowY(row), ControlX - LabelX - 12f, RowHeight),
            text, 26f, ScreenPalette.CardText, bold: true, align: UiHorizontalAlignment.Left);

    private static VolumeControls VolumeRow(GameObject card, string name, int row, string icon, Action toggle, Action<float> setVolume)
    {
        RowLabel(card, name, row);
        float y = RowY(row);
        var switchButton = UiKit.IconButton(card, name + "Switch", UiKit.At(UiKit.TopLeft, ControlX, y, RowHeight, RowHeight), icon + "_on",
            ScreenPalette.Secondary, toggle, out var switchIcon);

        var go = UiKit.Node(card, name + "Volume", UiKit.At(UiKit.TopLeft, ControlX + 66f, y, 560f, RowHeight));
        // The whole row height takes the pointer; the track drawn inside it is thinner.
        go.AddComponent(new UiImage { Color = Color.Clear });
        go.AddComponent<UiButton>();
        var trackRect = new UiRect().Stretch(0, 17, 0, 17);
        var track = UiKit.Node(go, "Track", trackRect);
        UiKit.Box(track, SliderTrack, 6f).RaycastTarget = false;
        var fill = UiKit.Node(go, "Fill", new UiRect().Stretch(0, 17, 0, 17)).AddComponent(new UiImage
        {
            Shape = UiImageShape.RoundedRectangle,
            CornerRadius = 6f,
            Color = ScreenPalette.Secondary,
            FillMethod = UiFillMethod.Horizontal,
            RaycastTarget = false,
        });
        var handle = UiKit.Node(go, "Handle", new UiRect().Place(UiKit.MiddleLeft, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30, 30)));
        handle.AddComponent(new UiImage
        {
            Shape = UiImageShape.RoundedRectangle,
            CornerRadius = 15f,
            Color = ScreenPalette.Card,
            BorderWidth = 4f,
            BorderColor = ScreenPalette.Secondary,
            RaycastTarget = false,
        });
        var slider = go.AddComponent(new UiSlider { Fill = fill, Handle = handle.GetComponent<UiRect>(), KeyStep = 0.1f });
        slider.AddValueListener(setVolume);

        var value = UiKit.Label(card, name + "Value", UiKit.At(UiKit.TopLeft, ControlX + 646f, y, 100f, RowHeight), "100 %", 24f,
            ScreenPalette.CardText, bold: true, align: UiHorizontalAlignment.Right);
        return new VolumeControls(slider, switchIcon, value, icon, switchButton);
    }

    private static ModalPanel BuildResetQuestion(GameObject canvas, SettingsPanel panel, out UiText title, out UiText body, out UiText confirm)
    {
        var question = UiKit.Modal(canvas, "ResetQuestion", 700, 380, "RESET PROGRESS?");
        title = question.CardObject.Transform.GetChild(0).GameObject.GetComponent<UiText>()!;
        body = UiKit.Label(question.CardObject, "Body", UiKit.Centered(UiKit.Center, 0, -20, 640, 90), "", 26f, ScreenPalette.SubtleText);
        UiKit.Button(question.CardObject, "CancelResetButton", UiKit.Centered(UiKit.BottomCenter, -150, -60, 260, 68), "CANCEL",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, panel.CancelReset, outlined: true).IsCancel = true;
        var confirmButton = UiKit.Button(question.CardObject, "ConfirmResetButton", UiKit.Centered(UiKit.BottomCenter, 150, -60, 260, 68), "RESET",
            ScreenPalette.Warning, ScreenPalette.PrimaryText, panel.ConfirmReset, 26f);
        confirm = confirmButton.GameObject.Transform.GetChild(0).GameObject.GetComponent<UiText>()!;
        return question;
    }

    /// <summary>A volume row: the on/off switch, the slider and the value in percent.</summary>
    private sealed class VolumeControls
    {
        private readonly UiImage switchIcon;
        private readonly UiText value;
        private readonly string onSprite;
        private readonly string offSprite;
        private readonly string[] percent = new string[101];

        public VolumeControls(UiSlider slider, UiImage switchIcon, UiText value, string icon, UiButton switchButton)
        {
            Slider = slider;
            this.switchIcon = switchIcon;
            this.value = value;
            onSprite = icon + "_on";
            offSprite = icon + "_off";
            SwitchButton = switchButton;
        }

        public UiSlider Slider { get; }

        public UiButton SwitchButton { get; }

        public void Show(bool on, int volume)
        {
            switchIcon.SpriteName = on ? onSprite : offSprite;
            Slider.Value = volume / 100f;
            volume = Math.Clamp(volume, 0, 100);
            value.Text = percent[volume] ??= volume.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
            // Switched off, the slider still sets the volume for when it is on again, and says so by fading.
            value.Color = on ? ScreenPalette.CardText : ScreenPalette.SubtleText;
        }
    }
}
