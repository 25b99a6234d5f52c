/*
 * Checks that a Texture runs its painter lazily, once, and hides unfinished or failed painting
 * from readers. One test counts the paints, one holds a painter open with events while a second
 * reader arrives, and one lets the painter throw and reads the log.
 */
using Whirl.Engine;
using Whirl.Engine.Rendering;
using Whirl.Tests.Support;

namespace Whirl.Tests.Engine.Rendering;

/// <summary>A picture made with a painter is painted when its pixels are first read, once, and whole for every reader.</summary>
[Collection("Runtime")]
public sealed class TextureTests
{
    [Fact]
    public void A_painter_runs_once_when_the_pixels_are_first_read()
    {
        int paints = 0;
        var texture = new Texture("dot", 4, 2, t =>
        {
            paints++;
            t.SetPixel(1, 0, Color.White);
            t.MarkChanged();
        });

        Assert.False(texture.IsPainted);
        Assert.Equal(0, paints);
        // A host compares versions to upload: it must see a picture it has not uploaded yet.
        Assert.NotEqual(0, texture.Version);

        Assert.Equal(Color.White, texture.GetPixel(1, 0));
        Assert.Equal(Color.Clear, texture.GetPixel(0, 0));
        Assert.Equal(4 * 2 * 4, texture.Pixels.Length);
        // Three reads have happened by now, and the painter's own SetPixel and MarkChanged calls
        // must not start another paint either.
        Assert.Equal(1, paints);
        Assert.True(texture.IsPainted);
    }

    [Fact]
    public async Task A_reader_that_comes_while_another_paints_waits_for_the_whole_picture()
    {
        using var painting = new ManualResetEventSlim();
        using var finish = new ManualResetEventSlim();
        var texture = new Texture("slow", 32, 32, t =>
        {
            painting.Set();
            // Holds the painter open with the picture still blank. The time limits here and below
            // turn a deadlock into a failure or a late finish, not an endless wait.
            finish.Wait(TimeSpan.FromSeconds(10));
            t.Fill(Color.White);
        });

        // ToArray copies the bytes at the moment of reading, so painting that ends later cannot
        // cover up a half-done picture.
        var first = Task.Run(() => texture.Pixels.ToArray());
        Assert.True(painting.Wait(TimeSpan.FromSeconds(10)));
        var second = Task.Run(() => texture.Pixels.ToArray());
        finish.Set();

        foreach (var pixels in await Task.WhenAll(first, second))
        {
            Assert.All(pixels, b => Assert.Equal(255, b));
        }
    }

    [Fact]
    public void A_painter_that_fails_leaves_a_blank_picture_and_one_error_line()
    {
        var log = new MemoryLogSink();
        Log.SetSinks(log);
        try
        {
            var texture = new Texture("broken", 2, 2, _ => throw new InvalidOperationException("no paint"));

            Assert.All(texture.Pixels, b => Assert.Equal(0, b));
            // The second read must not try the painter again, or a second error line would break
            // the Single check.
            Assert.All(texture.Pixels, b => Assert.Equal(0, b));
            var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains("broken", line.Message, StringComparison.Ordinal);
            Assert.Contains("no paint", line.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The sinks are shared by the whole process, so they are set back to the console even
            // when an assertion fails.
            Log.SetSinks(new ConsoleLogSink());
        }
    }
}
