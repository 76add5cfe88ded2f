/*
 * Checks UiPicture, which holds pixels given up front or painted on demand, and UiPictures, the
 * registry that finds pictures by id or through resolvers bound to an id prefix. Failures are
 * expected to appear as a null or false result plus a log entry, so those tests read a GameLog
 * capture. Registrations outlive a test, which is why ids and prefixes come from Id and are never
 * reused.
 */
using Brazzle.Engine.Logging;
using Brazzle.Engine.UI.Pictures;

namespace Brazzle.Engine.Tests.Api;

public class UiPictureTests
{
    // Ids are unique per test: the registry is shared by the whole process, as the host's textures are.
    private static string Id(string name) => "test." + nameof(UiPictureTests) + "." + name + "." + Guid.NewGuid().ToString("N");

    /// <summary>
    /// A pixel takes four bytes, so 2 x 2 needs exactly 16; 15 is one short and 12 would be three
    /// bytes per pixel. An empty width is refused even though its zero bytes match the product.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 16, true)]
    [InlineData(2, 2, 15, false)]
    [InlineData(2, 2, 12, false)]
    [InlineData(0, 2, 0, false)]
    [InlineData(-1, 2, 8, false)]
    [InlineData(5000, 5000, 0, false)]
    public void Pixel_pictures_must_match_their_size(int width, int height, int bytes, bool accepted)
    {
        using var log = GameLog.BeginCapture();
        var picture = UiPicture.FromPixels(width, height, new byte[bytes]);
        Assert.Equal(accepted, picture is not null);
        // Ties the two outcomes together: a refusal must leave a log entry and an accepted picture
        // must leave none.
        Assert.Equal(!accepted, log.Entries.Count > 0);
        if (picture is not null)
        {
            Assert.Equal(width / (float)height, picture.Aspect);
            Assert.Equal(bytes, picture.Pixels!.Length);
        }
    }

    [Fact]
    public void A_painted_picture_is_painted_once_on_first_use_even_when_many_threads_ask()
    {
        int paints = 0;
        var picture = UiPicture.Painted(3, 2, () =>
        {
            // The painter may be entered from several threads if the guard breaks; a plain
            // increment could lose a count and hide the second paint.
            Interlocked.Increment(ref paints);
            return new byte[3 * 2 * 4];
        })!;
        // Creating the picture must not run the painter; only reading Pixels does.
        Assert.Equal(0, paints);
        var seen = new byte[]?[8];
        Parallel.For(0, seen.Length, i => seen[i] = picture.Pixels);
        Assert.Equal(1, paints);
        // One paint is not enough: the threads that waited must also receive that same array.
        Assert.All(seen, p => Assert.Same(seen[0], p));
    }

    [Fact]
    public void A_painter_that_fails_or_paints_the_wrong_size_gives_no_pixels_and_says_why()
    {
        using var log = GameLog.BeginCapture();
        // Both pictures are created without complaint, because the faults lie in the painters and
        // show only when Pixels is read.
        var throwing = UiPicture.Painted(2, 2, () => throw new InvalidOperationException("no paint"))!;
        var wrong = UiPicture.Painted(2, 2, () => new byte[3])!;
        Assert.Null(throwing.Pixels);
        Assert.Null(wrong.Pixels);
        Assert.Contains(log.Errors, e => e.Exception?.Message == "no paint");
        Assert.True(log.Contains("needs 16 bytes but was given 3"));
    }

    [Fact]
    public void A_registered_picture_is_found_by_id_and_a_new_one_replaces_it()
    {
        string id = Id("item");
        Assert.False(UiPictures.TryGet(id, out _));
        var first = UiPicture.FromPixels(1, 1, new byte[4])!;
        var second = UiPicture.FromPixels(2, 1, new byte[8])!;
        UiPictures.Register(id, first);
        Assert.True(UiPictures.TryGet(id, out var found));
        Assert.Same(first, found);
        UiPictures.Register(id, second);
        Assert.True(UiPictures.TryGet(id, out found));
        Assert.Same(second, found);
        // Removal undoes the registration and reports that there was one.
        Assert.True(UiPictures.Remove(id));
        Assert.False(UiPictures.TryGet(id, out _));
        Assert.False(UiPictures.TryGet(null, out _));
    }

    [Fact]
    public void A_resolver_is_asked_once_per_id_and_not_again_for_an_id_it_refused()
    {
        string prefix = Id("resolver") + "_";
        var asked = new List<string>();
        // The resolver receives the id with its prefix cut off, so it sees "known" and not the
        // full id.
        UiPictures.AddResolver(prefix, code =>
        {
            lock (asked) asked.Add(code);
            return code == "known" ? UiPicture.FromPixels(1, 1, new byte[4]) : null;
        });
        for (int i = 0; i < 3; i++)
        {
            Assert.True(UiPictures.TryGet(prefix + "known", out _));
            Assert.False(UiPictures.TryGet(prefix + "unknown", out _));
        }
        // Six lookups lead to two calls. The refusal is remembered as well as the picture, which
        // keeps a missing id from calling the resolver again on each lookup.
        Assert.Equal(new[] { "known", "unknown" }, asked);

        // A picture registered later under a refused id is shown after all.
        UiPictures.Register(prefix + "unknown", UiPicture.FromPixels(1, 1, new byte[4])!);
        Assert.True(UiPictures.TryGet(prefix + "unknown", out _));
    }

    [Fact]
    public void A_resolver_that_throws_is_logged_and_the_id_is_simply_missing()
    {
        string prefix = Id("broken") + "_";
        UiPictures.AddResolver(prefix, _ => throw new FormatException("bad code"));
        // Adding the resolver does not call it, so capturing from here still covers the lookup
        // that throws.
        using var log = GameLog.BeginCapture();
        Assert.False(UiPictures.TryGet(prefix + "x", out _));
        Assert.Contains(log.Errors, e => e.Exception is FormatException);
    }
}
