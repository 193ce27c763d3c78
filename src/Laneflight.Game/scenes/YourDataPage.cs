/*
 * Lays out the page once and leaves its changing content to a YourDataView. Build puts that view
 * on the canvas first, hands its methods to the buttons as press handlers, then stores the rows,
 * texts, buttons and dialogs it creates in the view's fields. Text places the card's plain labels,
 * and Dialog makes the two questions, for clearing and for exporting. The page and both dialogs
 * end up switched off, so at first just the link shows.
 */
using System.Numerics;
using Laneflight.Engine.Objects;
using Laneflight.Engine.Ui;
using Laneflight.Engine.Ui.Focus;
using Laneflight.Game.Presentation;
using Laneflight.Game.YourData;
using Laneflight.Game.Ui;

namespace Laneflight.Game.Scenes;

/// <summary>The menu's "Your data" link and its page: the logged events, the game-services profile, the files, export and clear.</summary>
public static class YourDataPage
{
    private const float CardWidth = 1200f;
    /// <summary>
    /// The bottom row sets this height: the status text ends at 544 + 52 = 596, which leaves 8
    /// below it. Moving that row down means raising this too.
    /// </summary>
    private const float CardHeight = 604f;

    public static void Build(GameObject canvas)
    {
        // The view sits on the canvas rather than on the page, so switching the page off does not
        // switch off the view whose Open the link calls.
        var view = canvas.AddComponent<YourDataView>();
        // In the menu's row of small buttons, left of the settings gear.
        UiKit.Button(canvas, "YourDataLink", UiKit.At(UiKit.TopRight, -24 - 52 - 12, MainMenu.ServicesBar.IconRowTop, 140, 52), "Your data",
            ScreenPalette.HudChip, ScreenPalette.HudText, view.Open, 20f);

        var page = UiKit.Group(canvas, "YourDataPage");
        UiKit.Backdrop(page, "Backdrop", ScreenPalette.Backdrop);
        var card = UiKit.Card(page, "Card", UiKit.Centered(UiKit.Center, 0, -20, CardWidth, CardHeight), ScreenPalette.Card, 24f);
        view.page = page;

        Text(card, "Title", 40, 18, 600, 48, "YOUR DATA", 42f, ScreenPalette.CardText, bold: true);
        Text(card, "Subtitle", 40, 66, 700, 26, "What this game has written on this computer, read from its files just now.", 19f, ScreenPalette.SubtleText);
        UiKit.Button(card, "CloseYourDataButton", UiKit.At(UiKit.TopRight, -32, 22, 160, 52), "CLOSE",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, view.Close, 24f, outlined: true).IsCancel = true;

        view.eventsHeading = Text(card, "EventsHeading", 40, 104, 700, 28, "ANALYTICS EVENTS", 18f, ScreenPalette.SubtleText, bold: true);
        // Rows are 54 high at a pitch of 60, so row 0 starts at 136 and row 5 ends at 490, just
        // above the pager at 500. A seventh row would run into the pager, so a larger RowsPerPage
        // needs a new layout.
        for (int i = 0; i < YourDataView.RowsPerPage; i++)
        {
            float y = 136 + i * 60;
            var row = UiKit.Node(card, "EventRow" + i, UiKit.At(UiKit.TopLeft, 32, y, 716, 54).Pivoted(Vector2.Zero));
            // Even rows get a pale tint and odd rows the card's own colour, which gives stripes.
            UiKit.Box(row, i % 2 == 0 ? new Engine.Rendering.Color(0.94f, 0.96f, 0.98f, 1f) : ScreenPalette.Card, 10f);
            // The three arrays share one index: entry i of each belongs to the same row. They must
            // hold at least RowsPerPage entries, or this loop throws.
            view.rows[i] = row;
            view.rowTitles[i] = Text(row, "Title", 12, 3, 690, 26, "", 20f, ScreenPalette.CardText, bold: true);
            view.rowDetails[i] = Text(row, "Detail", 12, 29, 690, 22, "", 14f, ScreenPalette.SubtleText);
        }
        view.newerButton = UiKit.Button(card, "NewerEventsButton", UiKit.At(UiKit.TopLeft, 40, 500, 150, 40).Pivoted(Vector2.Zero), "NEWER",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, view.Newer, 20f, outlined: true);
        view.pageText = UiKit.Label(card, "EventsPage", UiKit.At(UiKit.TopLeft, 200, 500, 200, 40).Pivoted(Vector2.Zero), "", 19f, ScreenPalette.SubtleText, bold: true);
        view.olderButton = UiKit.Button(card, "OlderEventsButton", UiKit.At(UiKit.TopLeft, 410, 500, 150, 40).Pivoted(Vector2.Zero), "OLDER",
            ScreenPalette.Secondary, ScreenPalette.PrimaryText, view.Older, 20f, outlined: true);

        Text(card, "ProfileHeading", 790, 104, 380, 28, "GAME SERVICES", 18f, ScreenPalette.SubtleText, bold: true);
        // Aligned to the top so that a short text starts right under its heading instead of
        // floating in the middle of the 170-high box.
        view.profileText = Text(card, "Profile", 790, 136, 380, 170, "", 18f, ScreenPalette.CardText, top: true);
        Text(card, "FilesHeading", 790, 316, 380, 28, "FILES", 18f, ScreenPalette.SubtleText, bold: true);
        view.filesText = Text(card, "Files", 790, 348, 380, 190, "", 16f, ScreenPalette.CardText, top: true);

        UiKit.Button(card, "ExportButton", UiKit.At(UiKit.TopLeft, 40, 548, 230, 44).Pivoted(Vector2.Zero), "EXPORT",
            ScreenPalette.Primary, ScreenPalette.PrimaryText, view.AskExport, 22f);
        // Kept in the view, unlike the export button, so that the view can reach it after the
        // build.
        view.clearButton = UiKit.Button(card, "ClearEventsButton", UiKit.At(UiKit.TopLeft, 286, 548, 270, 44).Pivoted(Vector2.Zero), "CLEAR EVENT LOG",
            ScreenPalette.Warning, ScreenPalette.PrimaryText, view.AskClear, 20f, outlined: true);
        view.statusText = Text(card, "Status", 576, 544, 600, 52, "", 16f, ScreenPalette.CardText, bold: true);

        // Both dialogs are children of the page and built after the card, so they lie over it and
        // disappear with the page.
        view.clearDialog = Dialog(page, "ClearEventsDialog", "CLEAR THE EVENT LOG?",
            "This removes events.jsonl and events.1.jsonl.\nThe game goes on; new events start a new log.",
            "CLEAR", view.ConfirmClear, "KEEP", view.CancelClear, out _, destructive: true);
        // Copying removes nothing, so this dialog is not marked destructive and the focus starts
        // on COPY. Its card is taken out here because the path field still has to go on it.
        view.exportDialog = Dialog(page, "ExportDialog", "EXPORT YOUR FILES",
            "Type the folder to copy them into. A new folder is\nmade inside it, so nothing there is replaced.",
            "COPY", view.ConfirmExport, "CANCEL", view.CancelExport, out var dialogCard);
        // The path field reads Enter, Space and Escape itself (a path may hold spaces).
        view.exportDialog.AddComponent(new UiKeyClaim { Keys = UiKeys.Submit | UiKeys.Cancel });
        // Measured from the middle of the 330-high card, the body text ends at -18, the field runs
        // from 5 to 55 and the buttons start at 82, so the field fits between them.
        var field = UiKit.Card(dialogCard, "PathField", UiKit.Centered(UiKit.Center, 0, 30, 600, 50), new Engine.Rendering.Color(0.94f, 0.96f, 0.98f, 1f), 10f);
        view.pathText = UiKit.Label(field, "Path", new UiRect().Stretch(14, 0, 14, 0), "", 20f, ScreenPalette.CardText, align: UiHorizontalAlignment.Left);

        // The link was added to the canvas, not the page, so it stays visible.
        page.SetActive(false);
    }

    /// <summary>
    /// The zero pivot makes x and y the label's top-left corner, measured from the parent's
    /// top-left corner with y growing downwards.
    /// </summary>
    private static UiText Text(GameObject parent, string name, float x, float y, float width, float height, string text, float size,
        Engine.Rendering.Color color, bool bold = false, bool top = false)
    {
        var label = UiKit.Label(parent, name, UiKit.At(UiKit.TopLeft, x, y, width, height).Pivoted(Vector2.Zero), text, size, color,
            bold: bold, align: UiHorizontalAlignment.Left);
        if (top) label.VerticalAlignment = UiVerticalAlignment.Top;
        return label;
    }

    /// <param name="destructive">The keys start on the answer that changes nothing (for a question that removes something).</param>
    private static GameObject Dialog(GameObject page, string name, string title, string body, string yes, Action onYes, string no, Action onNo,
        out GameObject card, bool destructive = false)
    {
        // Backdrop and card hang under one root, so switching the returned root shows or hides the
        // whole dialog.
        var root = UiKit.Group(page, name);
        UiKit.Backdrop(root, "Backdrop", ScreenPalette.Backdrop);
        card = UiKit.Card(root, "Card", UiKit.Centered(UiKit.Center, 0, 0, 680, 330), ScreenPalette.Card, 24f);
        UiKit.Label(card, "Title", UiKit.At(UiKit.TopCenter, 0, 26, 620, 48), title, 32f, ScreenPalette.CardText, bold: true);
        UiKit.Label(card, "Body", UiKit.Centered(UiKit.Center, 0, -50, 620, 64), body, 19f, ScreenPalette.SubtleText);
        var noButton = UiKit.Button(card, name + "No", UiKit.Centered(UiKit.BottomCenter, -130, -52, 220, 62), no, ScreenPalette.Secondary,
            ScreenPalette.PrimaryText, onNo, 24f, outlined: true);
        var yesButton = UiKit.Button(card, name + "Yes", UiKit.Centered(UiKit.BottomCenter, 130, -52, 220, 62), yes, ScreenPalette.Primary,
            ScreenPalette.PrimaryText, onYes, 24f);
        // The cancel key gives the "no" answer in both kinds of dialog, whichever button has the
        // focus.
        noButton.IsCancel = true;
        // A destructive yes starts on the safe answer and takes no press until it has armed.
        (destructive ? noButton : yesButton).IsDefaultFocus = true;
        if (destructive) ConfirmArming.Attach(yesButton, ScreenPalette.CardText);
        root.SetActive(false);
        return root;
    }
}
