/*
 * Checks that FileLogSink keeps its file within a byte limit by moving the full one to a ".old"
 * name and starting again. Each test writes through a sink in a temporary folder, disposes it, and
 * only then reads the files, so that sizes and contents are final.
 */
using Whirl.Engine;
using Whirl.Tests.Engine.Storage;

namespace Whirl.Tests.Engine.Core;

public sealed class FileLogSinkTests
{
    [Fact]
    public void A_full_log_moves_to_old_and_a_fresh_one_starts_so_the_disk_holds_at_most_two()
    {
        using var temp = new TempFolder();
        string path = temp.File("whirl-arena.log");
        // An earlier ".old" file is already in place, so the move has to replace it instead of
        // failing because the name is taken.
        File.WriteAllText(path + ".old", "from long ago\n");
        using (var sink = new FileLogSink(path, maxBytes: 4096))
        {
            // Each line has at least 49 characters, so 500 lines pass 24 KB and force several
            // moves at a limit of 4096 bytes.
            for (int i = 0; i < 500; i++)
            {
                sink.Write(i % 2 == 0 ? LogLevel.Info : LogLevel.Warning, $"line {i:000} " + new string('x', 40));
            }
        }

        Assert.InRange(new FileInfo(path).Length, 1, 4096);
        // The file is moved when the next line would not fit. A line is under 100 bytes, so a full
        // file stops less than 100 bytes short of the limit.
        Assert.InRange(new FileInfo(path + ".old").Length, 4096 - 100, 4096);
        Assert.Single(Directory.GetFiles(temp.Path, "whirl-arena.log*"), f => f.EndsWith(".old", StringComparison.Ordinal));
        string[] current = File.ReadAllLines(path);
        string[] old = File.ReadAllLines(path + ".old");
        Assert.EndsWith("line 499 " + new string('x', 40), current[^1]);
        Assert.Contains(" WARN  line 499", current[^1]);
        // The two files hold the newest lines without a gap.
        int firstCurrent = int.Parse(current[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)[4]);
        int lastOld = int.Parse(old[^1].Split(' ', StringSplitOptions.RemoveEmptyEntries)[4]);
        Assert.Equal(lastOld + 1, firstCurrent);
    }

    [Fact]
    public void A_log_reopened_keeps_counting_from_its_size()
    {
        using var temp = new TempFolder();
        string path = temp.File("game.log");
        // The file starts with 4001 bytes, so another 200 characters exceed 4096 and must trigger
        // a move. A sink that counted from zero on opening would append to the old text instead.
        File.WriteAllText(path, new string('y', 4000) + "\n");

        using (var sink = new FileLogSink(path, maxBytes: 4096))
        {
            sink.Write(LogLevel.Info, new string('z', 200));
        }

        Assert.True(File.Exists(path + ".old"));
        Assert.DoesNotContain("yyy", File.ReadAllText(path));
    }
}
