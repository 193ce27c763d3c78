/*
 * Builds the settings card, its rows and the reset question in code and wires them to the
 * SettingsPanel that Build returns. Input runs from a control to a panel method; stored values
 * come back through the panel.show closure, which reads GameSettings, SoundManager and GameManager
 * and redraws the controls. Build assigns that closure, the other delegates and the animator
 * before it returns, so the panel must not be opened earlier. The gear buttons hold no reference
 * to the panel and reach it through its static Instance.
 */
using System.Numerics;
using Laneflight.Engine.Animation;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Rendering;
using Laneflight.Engine.Ui;
using Laneflight.Engine.Ui.Focus;
using Laneflight.Game.Core;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Services.Board;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes;

/// <summary>
/// Builds the settings screen (one for the whole game, in the persistent scene) and the small
/// gear buttons that open it from the menu and the pause panel.
/// </summary>
public static class SettingsScreen
{
    public const int SortOrder = 200;

    /// <summary>
    /// The layout is worked out from these numbers: labels run from x 48 to 288, controls start at
    /// 300, and a step of 48 leaves 6 units between rows 42 high. The rows below the numbered ones
    /// are derived from them too, so a larger RowStep pushes the online board's status line towards
    /// the bottom buttons.
    /// </summary>
    private const float CardWidth = 1080f;
    private const float CardHeight = 710f;
    private const float LabelX = 48f;
    private const float ControlX = 300f;
    private const float FirstRow = 92f;
    private const float RowStep = 48f;
    private const float RowHeight = 42f;

    /// <summary>
    /// Also fills the online board's address box, so a new colour shows in both places.
    /// </summary>
    private static readonly Color SliderTrack = Color.FromHex("#DDE3EA");

    /// <summary>The gear at the menu's top right, first in the row kept for small buttons (whose top is <paramref name="top"/>).</summary>
    public static UiButton MenuButton(GameObject canvas, float top) =>
        UiKit.IconButton(canvas, "SettingsButton", UiKit.At(UiKit.TopRight, -24, top, 52, 52), "settings", ScreenPalette.HudChip, Open, out _);

    /// <summary>The gear in the pause card's top right corner.</summary>
    public static UiButton PauseButton(GameObject card) =>
        UiKit.IconButton(card, "SettingsButton", UiKit.At(UiKit.TopRight, -20, 20, 56, 56), "settings", ScreenPalette.Secondary, Open, out _);

    /// <summary>
    /// Looks the panel up at the moment of the click, so a gear button may be built before the
    /// panel exists; with no Instance the click does nothing.
    /// </summary>
    private static void Open() => SettingsPanel.Instance?.Open();

    /// <summary>
    /// The panel component is added before the rows, because the rows take its methods as
    /// callbacks. The delegates that the panel itself uses come last, because they capture the
    /// finished controls. A new setting therefore needs two edits here: a row, and a line in
    /// panel.show that puts the stored value into it.
    /// </summary>
    public static SettingsPanel Build()
    {
        var canvas = UiKit.Canvas("SettingsCanvas", SortOrder, out _);
        var panel = canvas.AddComponent<SettingsPanel>();
        var modal = UiKit.Modal(canvas, "SettingsPanel", CardWidth, CardHeight, "SETTINGS");
        var card = modal.CardObject;

        var music = VolumeRow(card, "Music", 0, "music", panel.ToggleMusic, panel.SetMusicVolume);
        // The slider sits on the same object as a UiButton that VolumeRow adds, and focus is a
        // matter of that button. Without it the lookup would give null and this line would throw.
        music.Slider.GetComponent<UiButton>()!.IsDefaultFocus = true;
        var effects = VolumeRow(card, "Effects", 1, "sound", panel.ToggleEffects, panel.SetEffectsVolume);

        RowLabel(card, "Graphics", 2);
        // The button's index is cast straight to GraphicsChoice, and panel.show casts the stored
        // value back, so the captions must stay in the order of the enum's numeric values.
        var graphics = ChoiceRow.Build(card, "Graphics", ControlX, RowY(2), RowHeight, [250f, 130f, 130f, 130f],
            ["AUTO", "LOW", "MEDIUM", "HIGH"], i => panel.PickGraphics((GraphicsChoice)i));

        RowLabel(card, "Frame cap", 3);
        // Captions and GameSettings.FrameCaps are parallel lists: button 2, "120", picks
        // FrameCaps[2]. Adding or moving a cap means changing the list, the captions and the
        // widths together.
        var caps = ChoiceRow.Build(card, "FrameCap", ControlX, RowY(3), RowHeight, [90f, 90f, 90f, 160f],
            ["30", "60", "120", "UNCAPPED"], i => panel.PickFrameCap(GameSettings.FrameCaps[i]));
        // A row of one button that works as a toggle, so its callback ignores the index. It starts
        // at x 790, to the right of the cap buttons, whose widths add up to 430 from x 300.
        var vsync = ChoiceRow.Build(card, "Vsync", ControlX + 490f, RowY(3), RowHeight, [200f], ["VSYNC"], _ => panel.ToggleVsync());

        RowLabel(card, "Window", 4);
        var window = ChoiceRow.Build(card, "Window", ControlX, RowY(4), RowHeight, [200f, 200f], ["WINDOWED", "FULLSCREEN"],
            i => panel.PickFullscreen(i == 1));

        RowLabel(card, "Controls", 5);
        var controls = ChoiceRow.Build(card, "Controls", ControlX, RowY(5), RowHeight, [200f, 200f], ["SWIPE", "BUTTONS"],
            i => panel.PickControls(i == 1 ? Control.Button : Control.Swipe));
        // The box starts 6 units under row 5, at y 380, and ends at 424, which leaves 10 units
        // before the next row. A third line of text would not fit.
        UiKit.Label(card, "Keys", UiKit.At(UiKit.TopLeft, ControlX, RowY(5) + RowHeight + 6f, CardWidth - ControlX - LabelX, 44f),
            "Keys: arrows or A / D change lanes, Esc or P pauses, F11 fullscreen;\nin menus the arrows or Tab move, Enter picks, Esc goes back.", 19f,
            ScreenPalette.SubtleText, align: UiHorizontalAlignment.Left);

        // Below the keys' two lines.
        float motionY = RowY(5) + RowHeight + 60f;
        // Placed by hand because RowLabel only knows the even row grid. The keys' text has pushed
        // this row to 332 + 42 + 60 = 434, while RowY(6) would be 380, right on top of that text.
        UiKit.Label(card, "ReducedMotionLabel", UiKit.At(UiKit.TopLeft, LabelX, motionY, ControlX - LabelX - 12f, RowHeight),
            "Reduced motion", 26f, ScreenPalette.CardText, bold: true, align: UiHorizontalAlignment.Left);
        var motion = ChoiceRow.Build(card, "ReducedMotion", ControlX, motionY, RowHeight, [120f, 120f], ["OFF", "ON"],
            i => panel.PickReducedMotion(i == 1));
        UiKit.Label(card, "MotionHint", UiKit.At(UiKit.TopLeft, ControlX + 270f, motionY, 460f, RowHeight),
            "A quarter of the road's bend, no flashes or shake", 20f, ScreenPalette.SubtleText, align: UiHorizontalAlignment.Left);

        // From here the even step holds again: 434 + 48 = 482, and the board row follows at 530.
        float openingY = motionY + RowStep;
        UiKit.Label(card, "OpeningSceneLabel", UiKit.At(UiKit.TopLeft, LabelX, openingY, ControlX - LabelX - 12f, RowHeight),
            "Opening scene", 26f, ScreenPalette.CardText, bold: true, align: UiHorizontalAlignment.Left);
        // A click is translated by comparing the index with 1, but panel.show casts the stored
        // enum to an index, so EveryRun has to be 0 and FirstRunOfSession 1 for the right button
        // to light up.
        var opening = ChoiceRow.Build(card, "OpeningScene", ControlX, openingY, RowHeight, [200f, 330f], ["EVERY RUN", "FIRST RUN OF A SESSION"],
            i => panel.PickOpeningScene(i == 1 ? OpeningScene.FirstRunOfSession : OpeningScene.EveryRun));

        // The last row that fits: it starts at 530, its status line ends at 606, and the bottom
        // buttons begin at 710 - 32 - 60 = 618.
        var board = BuildBoardRow(card, canvas, openingY + RowStep, panel);

        // Without a device the sliders would seem to do nothing; say why, beside the title.
        var noDevice = UiKit.Label(card, "NoSoundDevice", UiKit.At(UiKit.TopRight, -LabelX, 40, 300, 36), "No sound device found", 22f,
            ScreenPalette.Warning, bold: true, align: UiHorizontalAlignment.Right);

        UiKit.Button(card, "ResetProgressButton", UiKit.At(UiKit.BottomLeft, LabelX, -32, 300, 60), "RESET PROGRESS",
            ScreenPalette.Warning, ScreenPalette.PrimaryText, panel.AskReset, 24f, outlined: true);
        UiKit.Label(card, "Version", UiKit.At(UiKit.BottomCenter, 0, -44, 300, 36), GameVersion.Title, 20f, ScreenPalette.SubtleText);
        // IsCancel ties the button to the cancel key, so Esc closes the screen by the same path as
        // a click.
        UiKit.Button(card, "DoneButton", UiKit.At(UiKit.BottomRight, -LabelX, -32, 240, 60), "DONE",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, panel.Close, 28f).IsCancel = true;

        // Passed as a function and not called here, so no consent screen is built until the panel
        // asks for one.
        panel.showConsent = PersistentScene.BuildConsentScreen;
        // The question is a second modal on the same canvas, not a child of the settings card. The
        // panel keeps only its Show method, which takes the step to display.
        var reset = BuildResetQuestion(canvas, panel);
        panel.showResetQuestion = reset.Show;

        // Reads the stored values afresh on each call instead of tracking clicks, so a setting
        // changed elsewhere, such as fullscreen by its key, is shown correctly the next time this
        // runs.
        panel.show = () =>
        {
            music.Show(SoundManager.MusicEnabled, GameSettings.MusicVolume);
            effects.Show(SoundManager.EnableSFX, GameSettings.EffectsVolume);
            var choice = GameSettings.Graphics;
            graphics.Show((int)choice);
            // Names the detected level inside the caption, for example "AUTO (LOW)", so the player
            // sees what automatic comes to. This is why the first button is 250 wide and the
            // others 130.
            graphics.SetCaption(0, "AUTO (" + DetectedName() + ")");
            // A stored cap that is missing from the list gives index -1, the same value the vsync
            // row below uses for no button lit.
            caps.Show(GameSettings.FrameCaps.IndexOf(GameSettings.FrameCap));
            // With one button, index 0 lights it and -1 leaves it unlit; the caption spells out
            // the state as well.
            vsync.Show(GameSettings.Vsync ? 0 : -1);
            vsync.SetCaption(0, GameSettings.Vsync ? "VSYNC ON" : "VSYNC OFF");
            window.Show(GameSettings.Fullscreen ? 1 : 0);
            controls.Show(GameManager.CurrentControl == Control.Button ? 1 : 0);
            motion.Show(GameSettings.ReducedMotion ? 1 : 0);
            opening.Show((int)GameSettings.OpeningScene);
            noDevice.GameObject.SetActive(!SoundManager.HasSoundDevice);
            board.Show();
        };

        // Runs on unscaled time because the screen can be opened from the pause card: the open and
        // close animations must play even if the game's time scale is zero.
        var animator = canvas.AddComponent(new Animator { UpdateMode = AnimatorUpdateMode.UnscaledTime });
        animator.Controller = PanelAnimations.OpenClose("SettingsPanel", modal, "Open", "Close");
        panel.animator = animator;
        return panel;
    }

    // Off by default; the address is typed in place, and the line under it says how the board stands.
    private static BoardSettingsRow BuildBoardRow(GameObject card, GameObject canvas, float y, SettingsPanel panel)
    {
        // The component lives on the canvas while its widgets are children of the card. It is
        // created first so that the callbacks below can capture it.
        var row = canvas.AddComponent<BoardSettingsRow>();
        UiKit.Label(card, "OnlineBoardLabel", UiKit.At(UiKit.TopLeft, LabelX, y, ControlX - LabelX - 12f, RowHeight),
            "Online board", 26f, ScreenPalette.CardText, bold: true, align: UiHorizontalAlignment.Left);
        row.onOff = ChoiceRow.Build(card, "OnlineBoard", ControlX, y, RowHeight, [120f, 120f], ["OFF", "ON"], i => row.Pick(i == 1));
        float boxX = ControlX + 270f;
        // The box takes what the two switch buttons leave: from x 570 to the card's right margin,
        // 1080 - 48 - 570 = 462 wide.
        var box = UiKit.Node(card, "BoardAddress", UiKit.At(UiKit.TopLeft, boxX, y, CardWidth - LabelX - boxX, RowHeight));
        box.AddComponent(new UiImage { Shape = UiImageShape.RoundedRectangle, CornerRadius = 10f, Color = SliderTrack });
        row.addressButton = box.AddComponent<UiButton>();
        row.addressButton.AddClickListener(row.AddressPressed);
        // Built disabled, so until something enables it the address box makes no claim on the
        // cancel key, and Esc stays with DONE.
        row.escapeClaim = box.AddComponent(new UiKeyClaim { Keys = UiKeys.Cancel });
        row.escapeClaim.Enabled = false;
        row.addressText = UiKit.Label(box, "Text", new UiRect().Stretch(16, 0, 16, 0), "", 21f, ScreenPalette.CardText, align: UiHorizontalAlignment.Left);
        row.statusText = UiKit.Label(card, "BoardStatus", UiKit.At(UiKit.TopLeft, ControlX, y + RowHeight + 4f, CardWidth - ControlX - LabelX, 30f),
            "", 19f, ScreenPalette.SubtleText, align: UiHorizontalAlignment.Left);
        // A function and not a value, because the panel's state has to be read when the row asks,
        // not now while the screen is being built.
        row.panelOpen = () => panel.IsOpen;
        return row;
    }

    /// <summary>
    /// Only a detected Low gives "LOW"; a missing settings object and any other detected level both
    /// read "MEDIUM".
    /// </summary>
    private static string DetectedName()
    {
        var settings = S_GraphicsSettings.Instance;
        return settings is null ? "MEDIUM" : settings.DetectedSettings == CurrentSettings.Low ? "LOW" : "MEDIUM";
    }

    /// <summary>
    /// Top edge of a numbered row, counted from 0: row 0 is at 92, row 3 at 92 + 3 * 48 = 236.
    /// </summary>
    private static float RowY(int row) => FirstRow + row * RowStep;

    /// <summary>
    /// The object's name is the text without its spaces, so "Frame cap" becomes "FrameCapLabel".
    /// The width stops 12 units short of the controls.
    /// </summary>
    private static void RowLabel(GameObject card, string text, int row) =>
        UiKit.Label(card, text.Replace(" ", "") + "Label", UiKit.At(UiKit.TopLeft, LabelX, RowY(row), ControlX - LabelX - 12f, RowHeight),
            text, 26f, ScreenPalette.CardText, bold: true, align: UiHorizontalAlignment.Left);

    /// <summary>
    /// Lays out label, switch, slider and percent from left to right. The icon argument is only the
    /// stem of a sprite name: "music" becomes "music_on" here, and VolumeControls adds the "_off"
    /// form.
    /// </summary>
    private static VolumeControls VolumeRow(GameObject card, string name, int row, string icon, Action toggle, Action<float> setVolume)
    {
        RowLabel(card, name, row);
        float y = RowY(row);
        var switchButton = UiKit.IconButton(card, name + "Switch", UiKit.At(UiKit.TopLeft, ControlX, y, RowHeight, RowHeight), icon + "_on",
            ScreenPalette.Secondary, toggle, out var switchIcon);

        var go = UiKit.Node(card, name + "Volume", UiKit.At(UiKit.TopLeft, ControlX + 66f, y, 560f, RowHeight));
        // The whole row height takes the pointer; the track drawn inside it is thinner.
        go.AddComponent(new UiImage { Color = Color.Clear });
        // Has no click listener; it makes the slider's object something that focus can land on,
        // and Build fetches it to set the default focus.
        go.AddComponent<UiButton>();
        // An inset of 17 above and below leaves a bar 42 - 34 = 8 units thick. The fill repeats
        // the same inset and must change along with it.
        var trackRect = new UiRect().Stretch(0, 17, 0, 17);
        var track = UiKit.Node(go, "Track", trackRect);
        // Track, fill and handle let the pointer through, so a press anywhere on them reaches the
        // clear image on the slider's own object.
        UiKit.Box(track, SliderTrack, 6f).RaycastTarget = false;
        var fill = UiKit.Node(go, "Fill", new UiRect().Stretch(0, 17, 0, 17)).AddComponent(new UiImage
        {
            Shape = UiImageShape.RoundedRectangle,
            CornerRadius = 6f,
            Color = ScreenPalette.Secondary,
            FillMethod = UiFillMethod.Horizontal,
            RaycastTarget = false,
        });
        // Anchored to the left middle with its pivot in its own centre, so the handle's centre,
        // not its edge, marks the value. A radius of 15 on a 30 by 30 box makes it round.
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
        // Added after the fill and the handle because it takes both. The slider works from 0 to 1,
        // so a KeyStep of 0.1 moves the volume by ten percent per key press.
        var slider = go.AddComponent(new UiSlider { Fill = fill, Handle = handle.GetComponent<UiRect>(), KeyStep = 0.1f });
        slider.AddValueListener(setVolume);

        // The text is rewritten by VolumeControls.Show; aligned right, the percent signs stay in
        // line when the number of digits changes.
        var value = UiKit.Label(card, name + "Value", UiKit.At(UiKit.TopLeft, ControlX + 646f, y, 100f, RowHeight), "100 %", 24f,
            ScreenPalette.CardText, bold: true, align: UiHorizontalAlignment.Right);
        return new VolumeControls(slider, switchIcon, value, icon, switchButton);
    }

    /// <summary>
    /// Creates the widgets once, with the first step's places, and leaves the wording to
    /// ResetQuestion.Show, which is why body and kept start out empty.
    /// </summary>
    private static ResetQuestion BuildResetQuestion(GameObject canvas, SettingsPanel panel)
    {
        var question = UiKit.Modal(canvas, "ResetQuestion", 780, 460, "RESET PROGRESS?");
        var card = question.CardObject;
        // Relies on the modal putting its title first among the card's children; anything inserted
        // before it would make this lookup fail or return the wrong text.
        var title = card.Transform.GetChild(0).GameObject.GetComponent<UiText>()!;
        var body = UiKit.Label(card, "Body", UiKit.Centered(UiKit.Center, 0, -78, 720, 80), "", 24f, ScreenPalette.SubtleText);
        var servicesButton = UiKit.Button(card, "ResetServicesButton", UiKit.Centered(UiKit.Center, 0, 14, 680, 52), "Also clear",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, panel.ToggleResetServices, 20f, outlined: true);
        // Added after the button made its own label, so the label remains child 0 for the lookup
        // below.
        var check = UiKit.Node(servicesButton.GameObject, "Check", UiKit.Centered(UiKit.MiddleLeft, 30, 0, 26, 26));
        // Show fills this box to mark the option as chosen and clears it otherwise. It ignores the
        // pointer so that a click on it still toggles the button beneath.
        var checkBox = check.AddComponent(new UiImage
        {
            Shape = UiImageShape.RoundedRectangle,
            CornerRadius = 5f,
            Color = Color.Clear,
            BorderWidth = 3f,
            BorderColor = ScreenPalette.Secondary,
            RaycastTarget = false,
        });
        var servicesText = servicesButton.GameObject.Transform.GetChild(0).GameObject.GetComponent<UiText>()!;
        // The check box is 26 wide around x 30 and so ends at 43; starting the text at 56 keeps it
        // clear.
        servicesText.GameObject.GetComponent<UiRect>()!.Stretch(56, 0, 16, 0);
        servicesText.HorizontalAlignment = UiHorizontalAlignment.Left;
        var kept = UiKit.Label(card, "Kept", UiKit.Centered(UiKit.Center, 0, 62, 680, 30), "", 19f, ScreenPalette.SubtleText);
        var cancel = UiKit.Button(card, "CancelResetButton", UiKit.Centered(UiKit.BottomCenter, -170, -56, 280, 68), "CANCEL",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, panel.CancelReset, outlined: true);
        cancel.IsCancel = true;
        cancel.IsDefaultFocus = true; // the safe answer is the one Enter gives
        var confirm = UiKit.Button(card, "ConfirmResetButton", UiKit.Centered(UiKit.BottomCenter, 170, -56, 280, 68), "RESET",
            ScreenPalette.Warning, ScreenPalette.PrimaryText, panel.ConfirmReset, 26f);
        var arming = ConfirmArming.Attach(confirm, ScreenPalette.CardText);
        return new ResetQuestion(panel, question, title, body, servicesButton, checkBox, servicesText, kept, cancel, confirm, arming);
    }

    /// <summary>
    /// The two-step reset question. It says what goes and what stays; the second step's confirm
    /// stands where the first step's cancel stood (and the other way round), and each confirm
    /// arms only after a moment, so no double-click or repeated key can answer both steps.
    /// </summary>
    private sealed class ResetQuestion
    {
        /// <summary>
        /// Distance of each button's centre from the card's middle. The centres are 340 apart and
        /// the buttons 280 wide, which leaves a gap of 60.
        /// </summary>
        private const float ButtonX = 170f;

        private readonly SettingsPanel panel;
        private readonly ModalPanel question;
        private readonly UiText title;
        private readonly UiText body;
        private readonly UiButton servicesButton;
        private readonly UiImage checkBox;
        private readonly UiText servicesText;
        private readonly UiText kept;
        private readonly UiButton cancel;
        private readonly UiButton confirm;
        private readonly UiText confirmText;
        private readonly ConfirmArming arming;

        public ResetQuestion(SettingsPanel panel, ModalPanel question, UiText title, UiText body, UiButton servicesButton, UiImage checkBox,
            UiText servicesText, UiText kept, UiButton cancel, UiButton confirm, ConfirmArming arming)
        {
            this.panel = panel;
            this.question = question;
            this.title = title;
            this.body = body;
            this.servicesButton = servicesButton;
            this.checkBox = checkBox;
            this.servicesText = servicesText;
            this.kept = kept;
            this.cancel = cancel;
            this.confirm = confirm;
            confirmText = confirm.GameObject.Transform.GetChild(0).GameObject.GetComponent<UiText>()!;
            this.arming = arming;
        }

        /// <summary>
        /// Step 0 hides the question, 1 shows the first wording, and any other value the second.
        /// All texts and places are set on each call, so nothing from an earlier round is left
        /// over.
        /// </summary>
        public void Show(int step)
        {
            if (step == 0)
            {
                question.Root.SetActive(false);
                return;
            }
            // Read from the panel on each call, so the check mark and the line about what is kept
            // agree with the latest choice.
            bool all = panel.resetServices;
            bool first = step == 1;
            title.Text = first ? "RESET PROGRESS?" : "ARE YOU SURE?";
            body.Text = first
                ? "Your gems, vehicles, upgrades, missions, best score\nand settings go back to a first start."
                : "This cannot be undone in the game. A copy of the old\nfiles stays in the data folder.";
            servicesButton.GameObject.SetActive(first);
            checkBox.Color = all ? ScreenPalette.Secondary : Color.Clear;
            servicesText.Text = "Also clear the local profile, leaderboard and daily bests";
            kept.Text = all
                ? "The local profile, leaderboard and daily bests go too."
                : "The local profile, leaderboard and daily bests are kept.";
            var keptRect = kept.GetComponent<UiRect>()!;
            keptRect.AnchoredPosition = new Vector2(0, first ? 62f : 14f); // into the option's place once it is gone
            confirmText.Text = first ? "RESET" : "RESET EVERYTHING";
            // The second confirm is not where the first one was.
            Place(confirm, first ? ButtonX : -ButtonX);
            Place(cancel, first ? -ButtonX : ButtonX);
            // Has to be read before Pose, so that it tells whether the question was hidden when
            // this call came.
            bool opening = !question.Root.ActiveSelf;
            question.Pose(1f);
            // When the question is already up, the confirm button may be armed from the step
            // before, so it is disarmed and has to wait again.
            if (!opening) arming.Disarm();
        }

        /// <summary>
        /// Changes only x and keeps the height given at build time, so the two buttons can trade
        /// places without leaving their line.
        /// </summary>
        private static void Place(UiButton button, float x)
        {
            var rect = button.GetComponent<UiRect>()!;
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        }
    }

    /// <summary>A volume row: the on/off switch, the slider and the value in percent.</summary>
    private sealed class VolumeControls
    {
        private readonly UiImage switchIcon;
        private readonly UiText value;
        private readonly string onSprite;
        private readonly string offSprite;
        /// <summary>
        /// One slot for each whole percent from 0 to 100. A text is made the first time its value
        /// is shown and reused after that, so repeated redraws create no new strings.
        /// </summary>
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

        /// <summary>
        /// Takes the volume in whole percent, while the slider wants a fraction: 35 puts it at 0.35
        /// and shows "35 %".
        /// </summary>
        public void Show(bool on, int volume)
        {
            switchIcon.SpriteName = on ? onSprite : offSprite;
            Slider.Value = volume / 100f;
            // Keeps the index inside the cache: 130 would otherwise run past slot 100 and -5 would
            // fall before slot 0.
            volume = Math.Clamp(volume, 0, 100);
            value.Text = percent[volume] ??= volume.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
            // Switched off, the slider still sets the volume for when it is on again, and says so by fading.
            value.Color = on ? ScreenPalette.CardText : ScreenPalette.SubtleText;
        }
    }
}
