/*
 * Tests the settings store against real files in a temporary folder. xUnit builds a new instance
 * for each test case, so the cases share neither folder nor log. The usual pattern is to write
 * through one StoredSettings and read through a new one on the same path, which proves that the
 * value came from disk and not from memory. Files that cannot be read are expected under a
 * ".damaged-" name beside the original, with defaults in use and later writes working.
 */
using Vorlan.Platform.Logging;
using Vorlan.Platform.Settings;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Settings;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vorlan-settings-" + Guid.NewGuid().ToString("N"));
    private readonly Log log = new(null, toStandardError: false, () => 0);

    public StoredSettingsTests() => Directory.CreateDirectory(folder);

    private string FilePath => Path.Combine(folder, StoredSettings.FileName);

    [Fact]
    public void Values_survive_a_restart_and_each_key_answers_only_to_its_own_type()
    {
        var settings = new StoredSettings(FilePath, log);
        settings.WriteInt("VORLAN_SAVED_LEVEL", 12);
        settings.WriteString("VORLAN_SAVED_USERNAME", "Zoë \"z\" ✓");
        settings.WriteInt("LevelComAd", 3);
        // Replaces the number stored under the same key, so ReadInt below must give its default of
        // 5 while Contains stays true.
        settings.WriteString("LevelComAd", "now text");

        var reopened = new StoredSettings(FilePath, log);

        Assert.Equal(12, reopened.ReadInt("VORLAN_SAVED_LEVEL", 1));
        Assert.Equal("Zoë \"z\" ✓", reopened.ReadString("VORLAN_SAVED_USERNAME"));
        // A number is not converted to text: the answer is the fallback, not "12".
        Assert.Equal("fallback", reopened.ReadString("VORLAN_SAVED_LEVEL", "fallback"));
        Assert.Equal(5, reopened.ReadInt("LevelComAd", 5));
        Assert.True(reopened.Contains("LevelComAd"));
        Assert.False(reopened.Contains("VORLAN_SOUND"));
        Assert.Equal(1, reopened.ReadInt("VORLAN_SOUND", 1));
        Assert.Equal(string.Empty, reopened.ReadString("missing"));
    }

    [Fact]
    public void A_crash_between_writing_and_replacing_leaves_the_old_file_whole()
    {
        var settings = new StoredSettings(FilePath, log);
        settings.WriteInt("VORLAN_SAVED_LEVEL", 4);
        // The hook runs once the new content is written but before it takes the old file's place,
        // so throwing here stops the save at its most delicate point.
        settings.BeforeReplace = () => throw new SimulatedCrash();

        Assert.Throws<SimulatedCrash>(() => settings.WriteInt("VORLAN_SAVED_LEVEL", 5));
        // A new instance is needed because the interrupted one may hold 5 in memory; only the disk
        // shows what a restart would find.
        var afterCrash = new StoredSettings(FilePath, log);

        Assert.Equal(4, afterCrash.ReadInt("VORLAN_SAVED_LEVEL"));
        // Whatever the interrupted save left behind must not block the next one.
        afterCrash.WriteInt("VORLAN_SAVED_LEVEL", 6);
        Assert.Equal(6, new StoredSettings(FilePath, log).ReadInt("VORLAN_SAVED_LEVEL"));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    [Fact]
    public void A_write_replaces_the_file_whole_and_a_reader_of_the_old_file_still_reads_it_whole()
    {
        var settings = new StoredSettings(FilePath, log);
        // Makes the old file far longer than its successor, so overwriting it in place would show
        // up as changed or cut content.
        settings.WriteString("VORLAN_SAVED_USERNAME", new string('z', 20000));
        settings.WriteInt("VORLAN_SAVED_LEVEL", 4);
        var old = File.ReadAllBytes(FilePath);
        byte[]? standingBeforeReplace = null;
        settings.BeforeReplace = () => standingBeforeReplace = File.ReadAllBytes(FilePath);
        // Opened before the write and read after it. FileShare.Delete lets the file be replaced on
        // Windows while this handle is open.
        using var reader = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);

        settings.WriteString("VORLAN_SAVED_USERNAME", "zoe");

        using var oldContent = new MemoryStream();
        reader.CopyTo(oldContent);
        Assert.Equal(old, oldContent.ToArray());
        Assert.Equal(old, standingBeforeReplace);
        var reopened = new StoredSettings(FilePath, log);
        Assert.Equal("zoe", reopened.ReadString("VORLAN_SAVED_USERNAME"));
        Assert.Equal(4, reopened.ReadInt("VORLAN_SAVED_LEVEL"));
        // The file used while saving must be gone too, leaving the settings file alone in the
        // folder.
        Assert.Equal([FilePath], Directory.GetFiles(folder));
    }

    /// <summary>
    /// The cases are text cut after a complete pair, text cut inside a key, a root that is not an
    /// object, non-JSON characters and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"VORLAN_SAVED_LEVEL\": 3,")]
    [InlineData("{\"VORLAN_SAVED_USERNAME\": \"zoe\", \"LevelComAd\": 2, \"VORLAN_SAVED_LEVEL\": 3, \"VORLAN_MU")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    public void A_damaged_file_is_kept_aside_logged_once_and_play_goes_on_with_defaults(string content)
    {
        File.WriteAllText(FilePath, content);

        var settings = new StoredSettings(FilePath, log);

        Assert.Equal(1, settings.ReadInt("VORLAN_SAVED_LEVEL", 1));
        // In the second case two pairs are complete before the cut, yet they must not be salvaged:
        // a damaged file counts as a whole.
        Assert.DoesNotContain(["VORLAN_SAVED_USERNAME", "LevelComAd", "VORLAN_SAVED_LEVEL"], settings.Contains);
        var aside = Assert.Single(Directory.GetFiles(folder, StoredSettings.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(log.Recent, line => line.Contains("could not be read", StringComparison.Ordinal));
        settings.WriteInt("VORLAN_SAVED_LEVEL", 2);
        Assert.Equal(2, new StoredSettings(FilePath, log).ReadInt("VORLAN_SAVED_LEVEL"));
    }

    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x6B, 0x22, 0x3A, 0x22, 0x61, 0xFF, 0xFE, 0x22, 0x7D })]
    [InlineData(new byte[] { 0x7B, 0x22, 0x6B, 0x22, 0x3A, 0x22, 0x5C, 0x75, 0x44, 0x38, 0x30, 0x30, 0x22, 0x7D })]
    public void A_text_value_that_is_no_valid_text_counts_as_a_damaged_file(byte[] content)
    {
        // Written as raw bytes, because passing through a string would encode the content anew and
        // could change it.
        File.WriteAllBytes(FilePath, content);

        var settings = new StoredSettings(FilePath, log);

        Assert.False(settings.Contains("k"));
        Assert.Single(Directory.GetFiles(folder, StoredSettings.FileName + ".damaged-*"));
    }

    /// <summary>
    /// Here the file is valid JSON and only one value is unusable. "1.0" counts as no integer
    /// despite its whole value, 99999999999 is above int.MaxValue, and -2147483649 is one below
    /// int.MinValue.
    /// </summary>
    [Theory]
    [InlineData("1.0")]
    [InlineData("3.5")]
    [InlineData("99999999999")]
    [InlineData("-2147483649")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("[3]")]
    public void A_value_of_another_type_reads_as_its_default_and_every_other_key_keeps_its_value(string odd)
    {
        File.WriteAllText(FilePath, $"{{\"VORLAN_SAVED_USERNAME\": \"zoe\", \"VORLAN_SAVED_LEVEL\": {odd}, \"LevelComAd\": 2}}");

        var settings = new StoredSettings(FilePath, log);

        Assert.Equal(1, settings.ReadInt("VORLAN_SAVED_LEVEL", 1));
        Assert.Equal("zoe", settings.ReadString("VORLAN_SAVED_USERNAME"));
        Assert.Equal(2, settings.ReadInt("LevelComAd"));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
        Assert.Single(log.Recent, line => line.Contains("VORLAN_SAVED_LEVEL neither", StringComparison.Ordinal));
        // Saving an unrelated key rewrites the file, which must carry the other readable keys
        // along.
        settings.WriteInt("VORLAN_SOUND", 0);
        var reopened = new StoredSettings(FilePath, log);
        // VORLAN_SOUND is read with a default of 1, so getting 0 proves that a stored zero is not
        // taken for a missing value.
        Assert.Equal(("zoe", 2, 0), (reopened.ReadString("VORLAN_SAVED_USERNAME"), reopened.ReadInt("LevelComAd"), reopened.ReadInt("VORLAN_SOUND", 1)));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        // If the three leading bytes were handed to a JSON parser that rejects them, the file
        // would be set aside as damaged and the level lost.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("{\"VORLAN_SAVED_LEVEL\": 7}")]);

        Assert.Equal(7, new StoredSettings(FilePath, log).ReadInt("VORLAN_SAVED_LEVEL"));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    public static TheoryData<string> OddPaths => ["fifo", "link to /dev/zero", "directory", "over 1 MB"];

    [Theory]
    [MemberData(nameof(OddPaths))]
    public async Task A_settings_path_that_is_no_small_regular_file_is_set_aside_unread_and_play_goes_on(string kind)
    {
        switch (kind)
        {
            case "fifo":
                NonRegularFiles.MakeFifo(FilePath);
                break;
            case "link to /dev/zero":
                NonRegularFiles.RequireLinux();
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            case "directory":
                Directory.CreateDirectory(FilePath);
                break;
            default:
                // The value alone has MaxFileBytes characters, so the JSON around it pushes the
                // file over the limit. The text is well formed, which leaves size as the only
                // reason to refuse it.
                File.WriteAllText(FilePath, $"{{\"VORLAN_SAVED_USERNAME\": \"{new string('z', StoredSettings.MaxFileBytes)}\"}}");
                break;
        }

        // A read of the FIFO or the device would never come back: the deadline says so instead of hanging the suite.
        var opening = Task.Run(() => new StoredSettings(FilePath, log), TestContext.Current.CancellationToken);
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken)));

        // WhenAny does not rethrow a failure of the task it returns; awaiting the task does.
        var settings = await opening;
        Assert.False(settings.Contains("VORLAN_SAVED_USERNAME"));
        Assert.Single(log.Recent, line => line.Contains("could not be read", StringComparison.Ordinal));
        // For a directory the test asks only for defaults and the log line, not for a renamed
        // entry or a working save.
        if (kind != "directory")
        {
            Assert.Single(Directory.GetFileSystemEntries(folder, StoredSettings.FileName + ".damaged-*"));
            settings.WriteInt("VORLAN_SAVED_LEVEL", 2);
            Assert.Equal(2, new StoredSettings(FilePath, log).ReadInt("VORLAN_SAVED_LEVEL"));
        }
    }

    [Fact]
    public async Task A_FIFO_where_a_save_writes_first_never_holds_the_save()
    {
        Directory.CreateDirectory(folder);
        // Opening a FIFO for writing normally blocks until a reader appears, so a save that simply
        // opened this path would hang. The deadline below turns that into a failure.
        NonRegularFiles.MakeFifo(FilePath + ".tmp");
        var settings = new StoredSettings(FilePath, log);

        var saving = Task.Run(() => settings.WriteInt("VORLAN_SAVED_LEVEL", 4), TestContext.Current.CancellationToken);
        Assert.Same(saving, await Task.WhenAny(saving, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken)));

        Assert.Equal(4, new StoredSettings(FilePath, log).ReadInt("VORLAN_SAVED_LEVEL"));
    }

    public void Dispose()
    {
        // The log is closed before its folder-mates go; the recursive delete also removes
        // set-aside files and any directory made at the settings path.
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Assert.Throws wants this exact type, so an ordinary I/O error cannot pass for the simulated
    /// crash.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}
