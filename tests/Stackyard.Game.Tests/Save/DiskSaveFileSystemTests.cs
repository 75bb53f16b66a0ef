/*
 * Runs DiskSaveFileSystem against real files, since sharing, missing folders and a full device are
 * answered by the operating system. xUnit builds a new instance for each test, so each one works
 * in its own temporary folder, which Dispose deletes with all it holds. The first test checks the
 * bytes that land; the other two check which exception comes out.
 */
using Stackyard.Game.Save;

namespace Stackyard.Game.Tests.Save;

/// <summary>A whole file written to the real disk in one step: the bytes as given, and every refusal as an exception the save reports.</summary>
public sealed class DiskSaveFileSystemTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stackyard-disk-").FullName;
    private readonly DiskSaveFileSystem _disk = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_file_is_written_whole_over_a_longer_one_and_through_a_path_with_any_letters()
    {
        string sub = Path.Combine(_folder, "données é 日本");
        _disk.CreateDirectory(sub);
        _disk.CreateDirectory(sub); // there already: nothing happens
        string path = Path.Combine(sub, "settings.data.tmp");
        File.WriteAllBytes(path, new byte[5000]);
        // The cast wraps at 256, so the pattern is 0 to 255 over and over: byte 256 is 0 again.
        byte[] bytes = Enumerable.Range(0, 70_000).Select(i => (byte)i).ToArray();

        _disk.WriteSynced(path, bytes);
        Assert.Equal(bytes, File.ReadAllBytes(path));
        // Three bytes over 70,000: a write that didn't cut the file would leave 69,997 old ones
        // behind.
        _disk.WriteSynced(path, bytes.AsSpan(0, 3));
        Assert.Equal(bytes[..3], File.ReadAllBytes(path));
    }

    [Fact]
    public void A_file_another_writer_holds_is_refused_untouched()
    {
        string path = Path.Combine(_folder, "held");
        File.WriteAllText(path, "kept");
        // The handle must be closed before the text is read back below, because it shares nothing.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Throws<IOException>(() => _disk.WriteSynced(path, "new"u8));
        }
        Assert.Equal("kept", File.ReadAllText(path));
    }

    [Fact]
    public void A_folder_in_the_way_a_missing_folder_and_a_full_disk_are_io_errors_a_full_disk_with_its_number()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "a folder"));
        Assert.Throws<IOException>(() => _disk.WriteSynced(Path.Combine(_folder, "a folder"), "x"u8));
        // ThrowsAny, because .NET reports a missing folder with a subclass of IOException, which
        // Throws would reject.
        Assert.ThrowsAny<IOException>(() => _disk.WriteSynced(Path.Combine(_folder, "gone", "file"), "x"u8));
        // Where this device doesn't exist the test ends here and passes on the first two cases.
        if (!File.Exists("/dev/full")) return;
        IOException full = Assert.Throws<IOException>(() => _disk.WriteSynced("/dev/full", "x"u8));
        Assert.Equal(28, full.HResult); // what the save takes for a full disk, to make room and try again
        Assert.Contains("No space left", full.Message, StringComparison.Ordinal);
    }
}
