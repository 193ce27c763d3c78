/*
 * Checks that looking up a sprite does not wait for its drawing task: a null answer comes with a
 * flag that tells a pending picture from an unknown one.
 */
using Laneflight.Engine.Rendering;
using Laneflight.Game.Content;
using Laneflight.Game.Core;

namespace Laneflight.Game.Tests.Content;

public sealed class ContentLibraryTests
{
    [Fact]
    public void A_picture_still_being_drawn_is_answered_at_once_and_found_once_drawn()
    {
        // Registration is by name through a static call, so a fresh name keeps this entry apart
        // from others in the same process.
        string name = "test-held-" + Guid.NewGuid().ToString("N");
        var drawing = new TaskCompletionSource<Sprite>();
        ContentLibrary.RegisterSprite(name, drawing.Task);

        Assert.Null(ContentLibrary.Sprite(name, out bool pending));
        Assert.True(pending);
        // The design data names it without waiting for the drawing either.
        Assert.Equal(name, new DesignDataNames("test.json").SpriteName("icon", name));

        var sprite = new Sprite(name, 1, 1, new byte[4]);
        drawing.SetResult(sprite);
        Assert.Same(sprite, ContentLibrary.Sprite(name, out pending));
        Assert.False(pending);

        Assert.Null(ContentLibrary.Sprite("no such picture", out pending));
        Assert.False(pending);
    }
}
