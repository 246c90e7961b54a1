/*
 * Reads the arguments as option and value pairs in one pass, in either order with the last repeat
 * winning, then checks that both options were given.
 */
using System.Globalization;

namespace Vorlan.Board;

/// <summary>The board server's command line: the port to listen on and the database file.</summary>
internal static class BoardCommandLine
{
    public const string Usage = "usage: Vorlan.Board --port P --db FILE   (P from 0 to 65535, 0 takes a free port)";

    public static bool TryParse(string[] args, out int port, out string database, out string error)
    {
        port = -1;
        database = string.Empty;
        error = string.Empty;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // NumberStyles.None takes digits only, so "-1" fails here and a negative port can
                // only mean that none was given.
                case "--port" when value is not null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535:
                    port = p;
                    i++;
                    break;
                case "--db" when !string.IsNullOrWhiteSpace(value):
                    database = value;
                    i++;
                    break;
                // A known option whose value is missing or unfit lands here too: "--port 70000" is
                // reported as '--port'.
                default:
                    error = $"'{args[i]}' is not understood here";
                    return false;
            }
        }

        error = port < 0 ? "--port is missing" : database.Length == 0 ? "--db is missing" : string.Empty;
        return error.Length == 0;
    }
}
