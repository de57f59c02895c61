/*
 * Checks that a picture gives the same pixels whether they are handed over at once, painted on
 * first read or painted ahead in the background. Counters inside the paint functions show that
 * painting happens once, and two events hold a background paint open while a reader waits on it.
 * The last test installs the game's content in a temporary world and compares its pictures, byte
 * for byte, with ones made directly.
 */
using Platform.Core;
using Platform.Rendering;
using Scenes.Content;
using Scenes.Content.Pictures;

namespace Tests.Render;

public class PictureTests
{
    [Fact]
    public void A_picture_painted_on_first_use_paints_once_when_its_pixels_are_first_read()
    {
        var paints = 0;
        var picture = new Picture("Later", 2, 1, () =>
        {
            paints++;
            return [1, 2, 3, 4, 5, 6, 7, 8];
        });

        // Reading the width and height must not set off the paint, so the count is still 0 here.
        Assert.Equal((2, 1, 0), (picture.Width, picture.Height, paints));
        var first = picture.Pixels;
        Assert.Same(first, picture.Pixels);
        Assert.Equal(1, paints);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], first);
    }

    [Fact]
    public async Task A_picture_painted_ahead_is_painted_once_and_a_reader_meanwhile_waits_for_that_paint()
    {
        var paints = 0;
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var picture = new Picture("Ahead", 1, 1, () =>
        {
            Interlocked.Increment(ref paints);
            started.Set();
            // The time limit lets a failing test end instead of hanging.
            release.Wait(TimeSpan.FromSeconds(10));
            return [9, 8, 7, 6];
        });

        picture.PaintAhead();
        // The paint must be under way before the reader starts, or the reader could be the one to
        // begin it.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        var reader = Task.Run(() => picture.Pixels);
        // The reader must lose to the delay, as its paint is still held.
        Assert.NotSame(reader, await Task.WhenAny(reader, Task.Delay(100)));
        release.Set();
        var pixels = await reader;
        Assert.Equal([9, 8, 7, 6], pixels);
        // Once the pixels exist, painting ahead again must leave both the array and the count as
        // they are.
        picture.PaintAhead();
        Assert.Same(pixels, picture.Pixels);
        Assert.Equal(1, paints);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pixels_of_the_wrong_size_are_refused_with_the_picture_named(bool onFirstUse)
    {
        // Four pixels of four bytes need 16. The paint function runs only when Pixels is read, so
        // that read has to be inside the checked call.
        var error = Assert.Throws<ArgumentException>(() => onFirstUse
            ? new Picture("Short", 2, 2, () => new byte[15]).Pixels
            : new Picture("Short", 2, 2, new byte[15]).Pixels);
        Assert.Contains("'Short' needs 16 bytes, got 15", error.Message);
    }

    /// <summary>
    /// The makers are found by position, the button's number less one, so their order matters: Btn5
    /// is at index 4.
    /// </summary>
    public static TheoryData<string, Func<Picture>> PaintedOnFirstUse => new()
    {
        { ContentPaths.NamePromptNote, Backdrops.NamePromptNote },
        { ContentPaths.Loading, Backdrops.Loading },
        { ContentPaths.BrowserBackdrop, () => Backdrops.Spotlight("BrowserBackdrop", CharacterSpot.Centre, CharacterSpot.Radii, CharacterSpot.HeaderBottom) },
        { ContentPaths.ProfilePicture("Btn1"), () => ProfilePictures.Makers()[0].Make() },
        { ContentPaths.ProfilePicture("Btn5"), () => ProfilePictures.Makers()[4].Make() },
    };

    [Theory]
    [MemberData(nameof(PaintedOnFirstUse))]
    public void Content_painted_on_first_use_has_the_name_size_and_pixels_of_the_picture_made_at_once(string path, Func<Picture> made)
    {
        var folder = Directory.CreateTempSubdirectory("dreadmaze-picture-");
        try
        {
            using var world = new World(new WorldOptions { DataDir = folder.FullName, Headless = true, NoNetwork = true });
            GameContent.Install(world);
            var expected = made();
            var picture = world.Picture(path);
            Assert.Equal((expected.Name, expected.Width, expected.Height), (picture.Name, picture.Width, picture.Height));
            Assert.True(expected.Pixels.AsSpan().SequenceEqual(picture.Pixels));
        }
        finally
        {
            // The world is disposed as the try block ends, before its data folder is deleted here.
            folder.Delete(recursive: true);
        }
    }
}
