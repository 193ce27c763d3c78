/*
 * Checks what happens when a link on the consent screen is clicked and a browser does, or doesn't,
 * open it. Fake services stand in for the launcher and the clipboard: the opener keeps each
 * request unanswered until the test completes it, and the clipboard records what was copied. The
 * first test goes from click to answer to panel to copied address, and the second registers
 * neither service and expects the fallback at once. In both, the address must be readable on
 * screen when no page opens.
 */
using Laneflight.Engine.Hosting;
using Laneflight.Engine.Input;
using Laneflight.Engine.Ui.Focus;
using Laneflight.Game.Flow;
using Laneflight.Game.Presentation;
using Laneflight.Game.Scenes;
using Laneflight.Game.Tests.Support;

namespace Laneflight.Game.Tests.Presentation;

public class LinkPanelTests
{
    /// <summary>
    /// Answers nothing by itself: each request stays pending in the list, so the test chooses when
    /// it completes and with what result.
    /// </summary>
    private sealed class FakeOpener : IUrlOpener
    {
        public readonly List<UrlOpening> Openings = new();
        public UrlOpening Open(string url)
        {
            var opening = new UrlOpening(url);
            Openings.Add(opening);
            return opening;
        }
    }

    /// <summary>
    /// Reports success for each copy, which is what leads the panel to its "copied" caption.
    /// </summary>
    private sealed class FakeClipboard : IClipboard
    {
        public string? Text;
        public bool SetText(string text)
        {
            Text = text;
            return true;
        }
    }

    private static void Press(GameHost game, Key key) => game.TapKey(key);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_page_nothing_opens_shows_its_address_to_copy_and_an_opened_one_shows_nothing(bool browserAnswers)
    {
        var opener = new FakeOpener();
        var clipboard = new FakeClipboard();
        // Both fakes are registered in beforeStart, so they are in the world before the game
        // starts.
        using var game = new GameHost(beforeStart: world =>
        {
            world.SetService<IUrlOpener>(opener);
            world.SetService<IClipboard>(clipboard);
        });
        game.Seconds(1);
        game.Click("TermsLink");
        Assert.Single(opener.Openings);
        game.Seconds(2); // the launcher takes its time
        Assert.False(game.IsShown("LinkPanel"));
        // False means nothing opened the page, and only then may the panel appear.
        opener.Openings[0].Complete(opened: browserAnswers);
        game.Seconds(0.5);
        Assert.Equal(!browserAnswers, game.IsShown("LinkPanel"));
        Assert.True(game.IsShown("PrivacyCanvas")); // the consent screen stays as it was
        if (browserAnswers) return;

        Assert.Equal(PersistentScene.TermsAddress, LinkPanel.Instance!.addressText!.Text);
        Assert.Equal("CopyAddressButton", game.World.GetService<UiFocusSystem>()!.Focused?.Name);
        Press(game, Key.Enter);
        Assert.Equal(PersistentScene.TermsAddress, clipboard.Text);
        Assert.Equal(LinkPanel.CopiedCaption, LinkPanel.Instance.copyButtonText!.Text);
        // Escape closes the link panel alone; the consent beneath it must remain unanswered.
        Press(game, Key.Escape);
        game.Seconds(0.5);
        Assert.False(game.IsShown("LinkPanel"));
        Assert.False(GameManager.PrivacyAccepted);
    }

    [Fact]
    public void Without_any_launcher_the_address_shows_at_once()
    {
        using var game = new GameHost();
        game.Seconds(1);
        game.Click("PrivacyLink");
        game.Seconds(0.5);
        Assert.True(game.IsShown("LinkPanel"));
        Assert.Equal(PersistentScene.PrivacyAddress, LinkPanel.Instance!.addressText!.Text);
        game.Click("CopyAddressButton");
        Assert.Equal(LinkPanel.NoClipboardCaption, LinkPanel.Instance.copyButtonText!.Text);
    }
}
