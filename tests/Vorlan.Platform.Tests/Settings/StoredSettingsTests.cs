using Vorlan.Platform.Logging;
using Vorlan.Platform.Settings;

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
        settings.WriteString("LevelComAd", "now text");

        var reopened = new StoredSettings(FilePath, log);

        Assert.Equal(12, reopened.ReadInt("VORLAN_SAVED_LEVEL", 1));
        Assert.Equal("Zoë \"z\" ✓", reopened.ReadString("VORLAN_SAVED_USERNAME"));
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
        settings.BeforeReplace = () => throw new SimulatedCrash();

        Assert.Throws<SimulatedCrash>(() => settings.WriteInt("VORLAN_SAVED_LEVEL", 5));
        var afterCrash = new StoredSettings(FilePath, log);

        Assert.Equal(4, afterCrash.ReadInt("VORLAN_SAVED_LEVEL"));
        afterCrash.WriteInt("VORLAN_SAVED_LEVEL", 6);
        Assert.Equal(6, new StoredSettings(FilePath, log).ReadInt("VORLAN_SAVED_LEVEL"));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    [Fact]
    public void A_write_replaces_the_file_whole_and_a_reader_of_the_old_file_still_reads_it_whole()
    {
        var settings = new StoredSettings(FilePath, log);
        settings.WriteString("VORLAN_SAVED_USERNAME", new string('z', 20000));
        settings.WriteInt("VORLAN_SAVED_LEVEL", 4);
        var old = File.ReadAllBytes(FilePath);
        byte[]? standingBeforeReplace = null;
        settings.BeforeReplace = () => standingBeforeReplace = File.ReadAllBytes(FilePath);
        using var reader = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);

        settings.WriteString("VORLAN_SAVED_USERNAME", "zoe");

        using var oldContent = new MemoryStream();
        reader.CopyTo(oldContent);
        Assert.Equal(old, oldContent.ToArray());
        Assert.Equal(old, standingBeforeReplace);
        var reopened = new StoredSettings(FilePath, log);
        Assert.Equal("zoe", reopened.ReadString("VORLAN_SAVED_USERNAME"));
        Assert.Equal(4, reopened.ReadInt("VORLAN_SAVED_LEVEL"));
        Assert.Equal([FilePath], Directory.GetFiles(folder));
    }

    [Theory]
    [InlineData("{\"VORLAN_SAVED_LEVEL\": 3,")]
    [InlineData("{\"VORLAN_SAVED_USERNAME\": \"zoe\", \"LevelComAd\": 2, \"VORLAN_SAVED_LEVEL\": 3, \"VORLAN_MU")]
    [InlineData("{\"VORLAN_SAVED_LEVEL\": [3]}")]
    [InlineData("{\"VORLAN_SAVED_LEVEL\": 3.5}")]
    [InlineData("{\"VORLAN_SAVED_LEVEL\": 99999999999}")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    public void A_damaged_file_is_kept_aside_logged_once_and_play_goes_on_with_defaults(string content)
    {
        File.WriteAllText(FilePath, content);

        var settings = new StoredSettings(FilePath, log);

        Assert.Equal(1, settings.ReadInt("VORLAN_SAVED_LEVEL", 1));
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
        File.WriteAllBytes(FilePath, content);

        var settings = new StoredSettings(FilePath, log);

        Assert.False(settings.Contains("k"));
        Assert.Single(Directory.GetFiles(folder, StoredSettings.FileName + ".damaged-*"));
    }

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private sealed class SimulatedCrash : Exception;
}
