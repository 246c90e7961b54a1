/*
 * Builds D-Bus method calls to the systemd user manager by hand and sends them over a connection
 * the caller owns. A timer is started under a base name, listed later by a pattern over unit
 * names, and stopped by the full unit name the listing returned. No state is held here between
 * calls, so the names are the only link to timers set earlier, even by a previous run. A call the
 * manager refuses surfaces as an exception from the awaited task.
 */
using System.Globalization;
using Tmds.DBus.Protocol;

namespace Vorlan.Platform.Notifications.Desktop;

/// <summary>
/// The user's service manager on the session bus: transient timers that run one command at a
/// wall-clock time, found again by the name pattern they were given.
/// </summary>
internal static class UserTimers
{
    public const string Service = "org.freedesktop.systemd1";
    public const string ObjectPath = "/org/freedesktop/systemd1";
    public const string Interface = "org.freedesktop.systemd1.Manager";

    /// <summary>The names of the loaded units that match the pattern, in any state. None of these calls starts a manager that is not running.</summary>
    public static Task<string[]> ListAsync(DBusConnection bus, string pattern)
    {
        MessageBuffer message;
        using (var writer = bus.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "ListUnitsByPatterns", "asas", MessageFlags.NoAutoStart);
            // An empty list of states means no filter on state; only the pattern narrows the
            // result.
            writer.WriteArray(Array.Empty<string>());
            writer.WriteArray(new[] { pattern });
            message = writer.CreateMessage();
        }

        return bus.CallMethodAsync(message, static (reply, _) =>
        {
            var reader = reply.GetBodyReader();
            var names = new List<string>();
            var end = reader.ReadArrayStart(DBusType.Struct);
            while (reader.HasNext(end))
            {
                // Each struct starts on an 8-byte boundary, so the padding has to be skipped
                // before its first field.
                reader.AlignStruct();
                names.Add(reader.ReadString());
                // Only the name is kept, but the nine fields after it must still be read in order,
                // or the next unit would be read from the wrong position.
                for (var i = 0; i < 5; i++)
                {
                    reader.ReadString();
                }

                reader.ReadObjectPath();
                reader.ReadUInt32();
                reader.ReadString();
                reader.ReadObjectPath();
            }

            return names.ToArray();
        }, null);
    }

    /// <summary>
    /// Needs the full unit name, suffix included. The reply comes once the stop job is queued,
    /// which may be before the unit has stopped.
    /// </summary>
    public static async Task StopAsync(DBusConnection bus, string unit)
    {
        MessageBuffer message;
        using (var writer = bus.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "StopUnit", "ss", MessageFlags.NoAutoStart);
            writer.WriteString(unit);
            writer.WriteString("replace");
            message = writer.CreateMessage();
        }

        await bus.CallMethodAsync(message).ConfigureAwait(false);
    }

    /// <summary>
    /// Starts "name.timer", due once at the time (in UTC, so the manager's time zone cannot shift
    /// it), which runs "name.service": the program with its arguments, standard output into the
    /// file when one is given. Both units go away once they are done.
    /// </summary>
    public static async Task StartAsync(DBusConnection bus, string name, DateTime dueUtc, string program, IReadOnlyList<string> arguments, string? outputFile)
    {
        // The time is formatted without conversion, so the caller must pass UTC already. Fractions
        // of a second are cut: 18:30:00.9 becomes "18:30:00 UTC".
        var calendar = dueUtc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC";
        MessageBuffer message;
        var writer = bus.GetMessageWriter();
        // A using variable cannot be passed by ref, as Property needs, hence the explicit finally.
        try
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "StartTransientUnit", "ssa(sv)a(sa(sv))", MessageFlags.NoAutoStart);
            writer.WriteString(name + ".timer");
            writer.WriteString("fail");

            var timer = writer.WriteArrayStart(DBusType.Struct);
            Property(ref writer, "Description", "Vorlan reminder");
            // A variant is its signature followed by the value, written out here because Property
            // only handles strings.
            writer.WriteStructureStart();
            writer.WriteString("TimersCalendar");
            writer.WriteSignature("a(ss)");
            var calendars = writer.WriteArrayStart(DBusType.Struct);
            writer.WriteStructureStart();
            writer.WriteString("OnCalendar");
            writer.WriteString(calendar);
            writer.WriteArrayEnd(calendars);
            writer.WriteStructureStart();
            writer.WriteString("RemainAfterElapse");
            writer.WriteVariantBool(false);
            writer.WriteArrayEnd(timer);

            var auxiliary = writer.WriteArrayStart(DBusType.Struct);
            writer.WriteStructureStart();
            // The timer names no unit to start; systemd then picks the service with the same base
            // name, so both must share it.
            writer.WriteString(name + ".service");
            var service = writer.WriteArrayStart(DBusType.Struct);
            Property(ref writer, "Description", "Vorlan reminder");
            // Without this a service that failed would stay loaded and keep its name taken.
            Property(ref writer, "CollectMode", "inactive-or-failed");
            if (outputFile is not null)
            {
                Property(ref writer, "StandardOutputFileToTruncate", outputFile);
            }

            writer.WriteStructureStart();
            writer.WriteString("ExecStart");
            writer.WriteSignature("a(sasb)");
            var commands = writer.WriteArrayStart(DBusType.Struct);
            writer.WriteStructureStart();
            writer.WriteString(program);
            // The argument list starts with the program itself, as argv[0].
            writer.WriteArray(new[] { program }.Concat(arguments).ToArray());
            // False makes a non-zero exit count as a failure of the service.
            writer.WriteBool(false);
            // Arrays close innermost first, since each end fills in the length of its own array.
            writer.WriteArrayEnd(commands);
            writer.WriteArrayEnd(service);
            writer.WriteArrayEnd(auxiliary);
            message = writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }

        await bus.CallMethodAsync(message).ConfigureAwait(false);
    }

    /// <summary>
    /// Takes the writer by ref because it is a struct that tracks its position; a copy would lose
    /// what was written.
    /// </summary>
    private static void Property(ref MessageWriter writer, string name, string value)
    {
        writer.WriteStructureStart();
        writer.WriteString(name);
        writer.WriteVariantString(value);
    }
}
