using System.Text.Json;

namespace Vorlan.Platform.Notifications.Desktop;

/// <summary>
/// The reminder that could not be handed to a timer, kept in the data folder so the player can see
/// what would have been shown; the next start's cancelling removes it.
/// </summary>
internal sealed class KeptSchedule(string dataFolder)
{
    public const string FileName = "reminder.json";

    public string FilePath { get; } = Path.Combine(dataFolder, FileName);

    public void Keep(LocalNotification notification, string channelId)
    {
        var text = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["title"] = notification.Title,
            ["text"] = notification.Text,
            ["channel"] = channelId,
            ["fireTime"] = notification.FireTime.ToString("o", System.Globalization.CultureInfo.InvariantCulture),
        });
        var temporary = FilePath + ".tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, FilePath, overwrite: true);
    }

    public void Drop() => File.Delete(FilePath);
}
