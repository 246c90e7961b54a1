/*
 * Stands in for desktop services over D-Bus so that tests can see what was sent. Start connects,
 * installs the handlers and claims the well-known names; from then on each incoming call is
 * decoded, stored in a public collection and answered. The collections are concurrent because
 * calls may be handled while the test thread reads them. Bodies are read strictly forward, so the
 * order of reads in a handler must follow the method's D-Bus signature.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Vorlan.Platform.Tests.Support;

/// <summary>
/// The desktop's notification service and, when asked for, the user's service manager, as small
/// services on a private bus that answer the calls the game makes and record what they received.
/// The service manager only keeps the timers it was given; a test fires one by running its command.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    /// <summary>
    /// Owned by this object and shared by both handlers; disposing it ends the services.
    /// </summary>
    private readonly DBusConnection connection;

    private DesktopServices(DBusConnection connection) => this.connection = connection;

    /// <summary>Every Notify call: application, replaced id, icon, summary, body, urgency and picture hints, timeout.</summary>
    public ConcurrentQueue<ShownNotification> Notified { get; } = new();

    /// <summary>The ids that were closed, in order.</summary>
    public ConcurrentQueue<uint> Closed { get; } = new();

    /// <summary>Timers started and not stopped, by name.</summary>
    public ConcurrentDictionary<string, StartedTimer> Timers { get; } = new();

    /// <summary>The names of the units that were stopped, in order.</summary>
    public ConcurrentQueue<string> Stopped { get; } = new();

    public static async Task<DesktopServices> Start(string address, bool withServiceManager)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var services = new DesktopServices(connection);
        // The handler goes in before the name is claimed, so a client that finds the name does not
        // meet a service without its method.
        connection.AddMethodHandler(new NotificationHandler(services));
        await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
        // When false, this connection does not claim the systemd name, so a test can show how the
        // caller copes without a service manager.
        if (withServiceManager)
        {
            connection.AddMethodHandler(new ManagerHandler(services));
            await connection.RequestNameAsync("org.freedesktop.systemd1", RequestNameOptions.Default);
        }

        return services;
    }

    public void Dispose() => connection.Dispose();

    /// <summary>A Notify call as the service received it.</summary>
    public sealed record ShownNotification(string Application, uint ReplacesId, string Icon, string Summary, string Body, byte Urgency, string? Image, int Timeout, uint Id);

    /// <summary>A transient timer with its calendar time and the command its service runs.</summary>
    public sealed record StartedTimer(string Name, string Calendar, bool RemainAfterElapse, string Service, string Program, string[] Arguments, string? OutputFile, string? CollectMode);

    private sealed class NotificationHandler(DesktopServices services) : IPathMethodHandler
    {
        private uint nextId;

        public string Path => "/org/freedesktop/Notifications";

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            var reader = request.GetBodyReader();
            switch (request.MemberAsString)
            {
                case "Notify":
                    var application = reader.ReadString();
                    var replaces = reader.ReadUInt32();
                    var icon = reader.ReadString();
                    var summary = reader.ReadString();
                    var body = reader.ReadString();
                    // The actions are not recorded, but they must be read to bring the reader to
                    // the hints.
                    reader.ReadArrayOfString();
                    var hints = reader.ReadDictionaryOfStringToVariantValue();
                    var timeout = reader.ReadInt32();
                    // Ids start at 41: the first increment gives 1, plus 40. A replacing call also
                    // gets a new id; the one it replaces is only recorded.
                    var id = Interlocked.Increment(ref nextId) + 40;
                    // Absent hints stay visible: a missing urgency becomes 255, which differs from
                    // a sent 0, and a missing picture becomes null. The entry is queued before the
                    // reply, so a caller that has its answer can already find it.
                    services.Notified.Enqueue(new ShownNotification(application, replaces, icon, summary, body, hints.TryGetValue("urgency", out var urgency) ? urgency.GetByte() : byte.MaxValue, hints.TryGetValue("image-path", out var image) ? image.GetString() : null, timeout, id));
                    using (var writer = context.CreateReplyWriter("u"))
                    {
                        writer.WriteUInt32(id);
                        context.Reply(writer.CreateMessage());
                    }

                    break;
                case "CloseNotification":
                    // Recorded without checking that the id was ever shown; the reply carries no
                    // body.
                    services.Closed.Enqueue(reader.ReadUInt32());
                    using (var writer = context.CreateReplyWriter(null))
                    {
                        context.Reply(writer.CreateMessage());
                    }

                    break;
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }

            return ValueTask.CompletedTask;
        }
    }

    private sealed class ManagerHandler(DesktopServices services) : IPathMethodHandler
    {
        public string Path => "/org/freedesktop/systemd1";

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            var reader = request.GetBodyReader();
            switch (request.MemberAsString)
            {
                case "StartTransientUnit":
                    var timer = ReadTimer(ref reader);
                    // Starting a timer under an existing name overwrites the earlier entry,
                    // without the error a duplicate might expect.
                    services.Timers[timer.Name] = timer;
                    using (var writer = context.CreateReplyWriter("o"))
                    {
                        writer.WriteObjectPath("/org/freedesktop/systemd1/job/1");
                        context.Reply(writer.CreateMessage());
                    }

                    break;
                case "ListUnitsByPatterns":
                    // This first list, the state filter, is read only to reach the patterns; it
                    // has no effect on the result.
                    reader.ReadArrayOfString();
                    var patterns = reader.ReadArrayOfString();
                    // An array of structs with six strings, an object path, a number, a string and
                    // a path. The writes below must keep exactly this order, with the loop
                    // supplying the six strings.
                    using (var writer = context.CreateReplyWriter("a(ssssssouso)"))
                    {
                        var units = writer.WriteArrayStart(DBusType.Struct);
                        foreach (var name in services.Timers.Keys.Where(n => patterns.Any(p => Matches(p, n))))
                        {
                            writer.WriteStructureStart();
                            foreach (var text in new[] { name, "Vorlan reminder", "loaded", "active", "waiting", string.Empty })
                            {
                                writer.WriteString(text);
                            }

                            writer.WriteObjectPath("/org/freedesktop/systemd1/unit/timer");
                            writer.WriteUInt32(0);
                            writer.WriteString(string.Empty);
                            writer.WriteObjectPath("/");
                        }

                        writer.WriteArrayEnd(units);
                        context.Reply(writer.CreateMessage());
                    }

                    break;
                case "StopUnit":
                    var unit = reader.ReadString();
                    // Queued before the lookup, so Stopped also lists requests for units that were
                    // not there.
                    services.Stopped.Enqueue(unit);
                    if (!services.Timers.TryRemove(unit, out _))
                    {
                        // The break leaves the switch here, so the call gets this error and not a
                        // second, successful reply.
                        context.ReplyError("org.freedesktop.systemd1.NoSuchUnit", $"Unit {unit} not loaded.");
                        break;
                    }

                    using (var writer = context.CreateReplyWriter("o"))
                    {
                        writer.WriteObjectPath("/org/freedesktop/systemd1/job/2");
                        context.Reply(writer.CreateMessage());
                    }

                    break;
                default:
                    context.ReplyUnknownMethodError();
                    break;
            }

            return ValueTask.CompletedTask;
        }

        /// <summary>
        /// One star splits the pattern into a head and a tail. The length check keeps them from
        /// overlapping: "ab*ba" must not match "aba", which has 3 characters where 4 are needed.
        /// With no star, or more than one, the pattern is compared literally.
        /// </summary>
        private static bool Matches(string pattern, string name) =>
            pattern.Split('*') is [var head, var tail] ? name.StartsWith(head, StringComparison.Ordinal) && name.EndsWith(tail, StringComparison.Ordinal) && name.Length >= head.Length + tail.Length : pattern == name;

        /// <summary>
        /// Takes the reader by reference so that reads here and in ReadProperties advance one
        /// shared position. A call without TimersCalendar, RemainAfterElapse or ExecStart throws on
        /// the missing key.
        /// </summary>
        private static StartedTimer ReadTimer(ref Reader reader)
        {
            var name = reader.ReadString();
            // The start mode, read only to move past it.
            reader.ReadString();
            var timer = ReadProperties(ref reader);
            // The auxiliary units follow the timer's own properties. Only the first is decoded, as
            // the service the timer triggers; SkipTo then jumps past any others. The list must
            // hold at least one entry.
            var auxiliary = reader.ReadArrayStart(DBusType.Struct);
            reader.AlignStruct();
            var serviceName = reader.ReadString();
            var service = ReadProperties(ref reader);
            reader.SkipTo(auxiliary);
            // ExecStart is a list of commands, and the first is taken. Its item 0 is the program
            // path and item 1 the argument list.
            var command = service["ExecStart"].GetItem(0);
            return new StartedTimer(
                name,
                timer["TimersCalendar"].GetItem(0).GetItem(1).GetString(),
                timer["RemainAfterElapse"].GetBool(),
                serviceName,
                command.GetItem(0).GetString(),
                command.GetItem(1).GetArray<string>(),
                service.TryGetValue("StandardOutputFileToTruncate", out var output) ? output.GetString() : null,
                service.TryGetValue("CollectMode", out var collect) ? collect.GetString() : null);
        }

        /// <summary>
        /// Reads an array of name and value pairs and stops right behind it, which ReadTimer relies
        /// on for its next read. A repeated name keeps its last value, and an empty array gives an
        /// empty dictionary.
        /// </summary>
        private static Dictionary<string, VariantValue> ReadProperties(ref Reader reader)
        {
            var properties = new Dictionary<string, VariantValue>(StringComparer.Ordinal);
            var end = reader.ReadArrayStart(DBusType.Struct);
            while (reader.HasNext(end))
            {
                // D-Bus starts each struct on an 8-byte boundary, so the padding after the
                // previous value has to be skipped before the key is read.
                reader.AlignStruct();
                var key = reader.ReadString();
                properties[key] = reader.ReadVariantValue();
            }

            return properties;
        }
    }
}
