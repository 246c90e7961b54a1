/*
 * Tests the command-line tool that lays rows of markers into a platform template. Most tests
 * create a temporary TemplateFile, run a command line against it, then compare the exit code, the
 * printed lines and what the file holds afterwards. A run is one session: its commands come from
 * the arguments, or from standard input when the argument is a dash, and they are stored together
 * or not at all. Success gives code 0, while a refused command, template or write gives code 2
 * with a reason on the error output. The last tests cover sessions that meet another writer.
 */
using System.Numerics;

namespace Vorlan.PointLayout.Tests;

public class PointLayoutToolTests
{
    /// <summary>
    /// The count is of steps, not markers: 4 steps over a length of 10 give 5 markers, 2.5 apart.
    /// </summary>
    private const string Row = "--start 0,0,0 --end 0,0,10 --points 4 --curved-length 5 --type Builder_Ball_Point";

    /// <summary>
    /// The sideways offset follows 2t(1 - t) times the curved length, with t the part of the row
    /// covered. With length 5, t = 1/4 gives 1.875 and t = 1/2 gives 2.5, so the bow reaches half
    /// the curved length. For a row that runs towards positive z, left is positive x.
    /// </summary>
    [Theory]
    [InlineData("straight", "0 0 0|0 0 2.5|0 0 5|0 0 7.5|0 0 10")]
    [InlineData("left", "0 0 0|1.875 0 2.5|2.5 0 5|1.875 0 7.5|0 0 10")]
    [InlineData("right", "0 0 0|-1.875 0 2.5|-2.5 0 5|-1.875 0 7.5|0 0 10")]
    public void The_worked_rows_are_printed_and_stored_where_the_game_reads_them(string layout, string expected)
    {
        using var file = new TemplateFile();

        var (code, output, _) = file.Run($"{layout} {Row}");

        Assert.Equal(0, code);
        Assert.Equal(expected.Split('|'), TemplateFile.Lines(output));
        // Reads the file back, so a marker that was printed but stored differently is caught.
        var stored = file.Load().Points;
        Assert.All(stored, p => Assert.Equal(PointType.Builder_Ball_Point, p.Type));
        Assert.Equal(expected.Split('|'), stored.Select(p => $"{p.Position.X} {p.Position.Y} {p.Position.Z}"));
    }

    /// <summary>
    /// Steps of -1 are no error: the run gives code 0 and prints nothing. One step leaves only the
    /// two ends, where the bow is zero, so the three layouts agree.
    /// </summary>
    [Theory]
    [InlineData("straight")]
    [InlineData("left")]
    [InlineData("right")]
    public void A_negative_count_lays_nothing_and_one_step_lays_the_two_ends(string layout)
    {
        using var file = new TemplateFile();

        var none = file.Run($"{layout} --start 1,0,-7 --end -2,0,7 --points -1 --type Destroyer_Ball_Point");
        var ends = file.Run($"{layout} --start 1,0,-7 --end -2,0,7 --points 1 --type Destroyer_Ball_Point");

        Assert.Equal((0, string.Empty), (none.Code, none.Output));
        Assert.Equal(["1 0 -7", "-2 0 7"], TemplateFile.Lines(ends.Output));
        // Both runs used the same file, so a total of 2 shows that the first one stored nothing.
        Assert.Equal(2, file.Load().Points.Count);
    }

    /// <summary>
    /// Zero steps give the start alone. The other two rows have no horizontal direction to take a
    /// side from, so the middle marker moves along x by half the curved length: 4 gives -2 for left
    /// and 2 for right. The vertical row still climbs, so its middle is at height 3.
    /// </summary>
    [Theory]
    [InlineData("straight --start 1,0,2 --end 1,0,8 --points 0 --type Builder_Ball_Point", "1 0 2")]
    [InlineData("left --start 0,0,3 --end 0,0,3 --points 2 --curved-length 4 --type Builder_Ball_Point", "0 0 3|-2 0 3|0 0 3")]
    [InlineData("right --start 0,0,0 --end 0,6,0 --points 2 --curved-length 4 --type Builder_Ball_Point", "0 0 0|2 3 0|0 6 0")]
    public void A_row_of_no_steps_is_one_marker_and_a_row_facing_nowhere_or_straight_up_bows_along_world_x(string command, string expected)
    {
        using var file = new TemplateFile();

        var (code, output, _) = file.Run(command);

        Assert.Equal(0, code);
        Assert.Equal(expected.Split('|'), TemplateFile.Lines(output));
    }

    /// <summary>
    /// Left is judged from the direction of travel, so swapping the ends mirrors the bow. No curved
    /// length is given, and the middle offset of 2.5 is the one a length of 5 gives.
    /// </summary>
    [Fact]
    public void Swapped_ends_bow_a_left_row_to_the_other_side()
    {
        using var file = new TemplateFile();

        var forward = TemplateFile.Lines(file.Run($"left --start 0,0,-5 --end 0,0,5 --points 2 --type Builder_Ball_Point").Output);
        var back = TemplateFile.Lines(file.Run($"left --start 0,0,5 --end 0,0,-5 --points 2 --type Builder_Ball_Point").Output);

        Assert.Equal("2.5 0 0", forward[1]);
        Assert.Equal("-2.5 0 0", back[1]);
    }

    /// <summary>
    /// The first delete finds no row of this session and leaves the authored marker in place. The
    /// straight row then adds 3 markers, the second delete takes those away, and the right row adds
    /// its 2 ends.
    /// </summary>
    [Fact]
    public void Delete_removes_only_the_rows_of_its_own_session()
    {
        var authored = """{ "platformID": "Test", "platformDifficulty": "LEVEL_4", "points": [ { "type": "Builder_Ball_Point", "position": [1, 0, 1] } ] }""";
        using var file = new TemplateFile(authored);

        var (code, output, _) = file.Run("delete straight --start 0,0,0 --end 0,0,4 --points 2 --type Destroyer_Ball_Point delete right --start 0,0,0 --end 0,0,4 --points 1 --type Builder_Ball_Point");

        Assert.Equal(0, code);
        // Printed lines are not taken back by a delete: 3 from the removed row and 2 from the kept
        // one.
        Assert.Equal(5, TemplateFile.Lines(output).Length);
        var points = file.Load().Points;
        Assert.Equal([(PointType.Builder_Ball_Point, new Vector3(1, 0, 1)), (PointType.Builder_Ball_Point, Vector3.Zero), (PointType.Builder_Ball_Point, new Vector3(0, 0, 4))], points);
    }

    [Fact]
    public void Commands_read_from_standard_input_run_in_one_session_and_keep_the_obstacles()
    {
        var authored = """
            { "platformID": "Saws", "platformDifficulty": "LEVEL_5", "points": [],
              "obstacles": [ { "type": "Saw", "position": [0, 0, 2], "horizontalLength": 3 } ] }
            """;
        using var file = new TemplateFile(authored);
        // The empty line between the commands must be skipped, not refused. The rows give 4 and 3
        // markers, 7 in all.
        var input = "straight --start -3,0,-7 --end 3,0,-7 --points 3 --type Destroyer_Ball_Point\n\n" +
            "left --start 0,0,-5 --end 0,0,5 --points 2 --curved-length 2 --type Builder_Ball_Point\n";

        var (code, output, _) = file.Run("-", input);

        Assert.Equal(0, code);
        Assert.Equal(7, TemplateFile.Lines(output).Length);
        var loaded = file.Load();
        Assert.Equal(7, loaded.Points.Count);
        var saw = Assert.Single(loaded.Obstacles);
        Assert.Equal((ObstacleKind.Saw, new Vector3(0, 0, 2)), (saw.Kind, saw.Position));
        Assert.Contains(("horizontalLength", 3f), saw.Settings);
        // The authored text does not set this value, so it comes from loading and not from the
        // template.
        Assert.Contains(("maxSawMovementSpeed", 15f), saw.Settings);
    }

    /// <summary>
    /// Besides malformed commands, this covers numbers that parse but cannot be used. A count of
    /// 2147483647 steps has one marker more than an int can hold, and the distance from 3e38 to
    /// -3e38 overflows a float. The right row has both ends in the middle, but its length of 12
    /// bows it out to x = -6. The last case asks for 301 markers twice, so the total over the
    /// session counts as well.
    /// </summary>
    [Theory]
    [InlineData("straight --start 0,0,0 --end 0,0,10 --points 4")]
    [InlineData("straight --start 0,0 --end 0,0,10 --points 4 --type Builder_Ball_Point")]
    [InlineData("straight --start 0,0,0 --end 0,0,10 --points four --type Builder_Ball_Point")]
    [InlineData("straight --start 0,0,0 --end 0,0,10 --points 4 --type Red_Ball")]
    [InlineData("straight --start 0,0,0 --end 0,0,10 --points 4 --type Builder_Ball_Point --speed 3")]
    [InlineData("circle --start 0,0,0 --end 0,0,10 --points 4 --type Builder_Ball_Point")]
    [InlineData("straight --start 0,0,0 --end 0,0,10 --points 4 --type Builder_Ball_Point delete --points 2")]
    [InlineData("")]
    [InlineData("straight --start 0,0,0 --end 0,0,10 --points 2147483647 --type Builder_Ball_Point")]
    [InlineData("straight --start 0,0,0 --end 0,0,10 --points 500 --type Builder_Ball_Point")]
    [InlineData("straight --start 3e38,0,0 --end -3e38,0,0 --points 2 --type Builder_Ball_Point")]
    [InlineData("straight --start 0,0,0 --end 0,0,20000 --points 2 --type Builder_Ball_Point")]
    [InlineData("straight --start 5.5,0,0 --end 5.5,0,8 --points 2 --type Builder_Ball_Point")]
    [InlineData("right --start 0,0,0 --end 0,0,4 --points 2 --curved-length 12 --type Builder_Ball_Point")]
    [InlineData("straight --start 0,0,0 --end 0,0,10 --points 300 --type Builder_Ball_Point straight --start 0,0,0 --end 0,0,10 --points 300 --type Builder_Ball_Point")]
    public void A_bad_command_fails_with_code_2_and_leaves_the_file_alone(string arguments)
    {
        using var file = new TemplateFile();

        var (code, output, error) = file.Run(arguments);

        Assert.Equal(2, code);
        // In some cases a good row comes before the bad command, so this also shows that nothing
        // is printed until the whole session has succeeded.
        Assert.Empty(output);
        Assert.NotEmpty(error);
        Assert.Equal(TemplateFile.Empty, file.Text);
    }

    /// <summary>
    /// The reason must lead to the spot: a path such as points[0].position for a field, or a line
    /// number when the text is not JSON. Comments and unknown fields are refused too, so a template
    /// holding them is not rewritten.
    /// </summary>
    [Theory]
    [InlineData("{ \"platformID\": \"Test\", \"points\": [] }", "platformDifficulty")]
    [InlineData("{ \"platformID\": \"Test\", \"platformDifficulty\": \"LEVEL_3\", \"points\": [ { \"type\": \"Builder_Ball_Point\" } ] }", "points[0].position")]
    [InlineData("{ \"platformID\": \"Test\", \"platformDifficulty\": \"LEVEL_3\", \"points\": [], \"obstacles\": [ { \"type\": \"Saw\", \"position\": [0, 0, 0], \"horizontalLength\": 6 } ] }", "obstacles[0].horizontalLength")]
    [InlineData("not json", "line 1")]
    [InlineData("{ \"platformID\": \"Test\", // the test's own\n \"platformDifficulty\": \"LEVEL_3\", \"points\": [] }", "holds comments")]
    [InlineData("{ \"platformID\": \"Test\", \"platformDifficulty\": \"LEVEL_3\", \"author\": \"zoe\", \"points\": [] }", "author: is not a field the game reads")]
    [InlineData("{ \"platformID\": \"Test\", \"platformDifficulty\": \"LEVEL_3\", \"points\": [ { \"type\": \"Builder_Ball_Point\", \"position\": [0, 0, 0], \"note\": 1 } ] }", "points[0].note: is not a field")]
    public void A_template_it_cannot_read_fails_with_code_2_naming_the_field(string text, string named)
    {
        using var file = new TemplateFile(text);

        var (code, _, error) = file.Run("straight --start 0,0,0 --end 0,0,10 --points 4 --type Builder_Ball_Point");

        Assert.Equal(2, code);
        Assert.Contains(named, error, StringComparison.Ordinal);
        // Compares the raw text, so even a mere change of layout in the refused template would
        // fail.
        Assert.Equal(text, file.Text);
    }

    [Fact]
    public void A_missing_template_fails_with_code_2()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // Calls the tool directly with a path below a directory of a fresh random name, so there
        // is no file to read.
        var code = PointLayoutTool.Run(["--template", Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "none.json"), "delete"], new StringReader(string.Empty), output, error);

        Assert.Equal(2, code);
        Assert.Contains("cannot be read", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_changed_since_the_session_read_it_is_left_with_the_other_change()
    {
        using var file = new TemplateFile();
        // Differs from the starting template by one marker, so the final comparison tells whether
        // the other writer's change survived.
        var other = TemplateFile.Empty.Replace("[]", """[ { "type": "Destroyer_Ball_Point", "position": [1, 0, 1] } ]""", StringComparison.Ordinal);

        // Another writer saves while this session is still reading its commands.
        var (code, output, error) = file.Run("-", new WritingReader(file.Path, other, "straight --start 0,0,0 --end 0,0,4 --points 2 --type Builder_Ball_Point\n"));

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Contains("changed since this session read it", error, StringComparison.Ordinal);
        Assert.Equal(other, file.Text);
    }

    /// <summary>
    /// A file with the template's name plus .writing marks a write in progress. The session must
    /// neither overwrite nor delete it, since it belongs to someone else, and the error names it so
    /// that the user can find it.
    /// </summary>
    [Fact]
    public void A_session_that_finds_another_writing_leaves_the_template_and_the_other_s_file_alone()
    {
        using var file = new TemplateFile();
        var writing = file.Path + ".writing";
        File.WriteAllText(writing, "half");

        var (code, output, error) = file.Run("straight --start 0,0,0 --end 0,0,4 --points 2 --type Builder_Ball_Point");

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Contains("another session is writing it", error, StringComparison.Ordinal);
        Assert.Contains(writing, error, StringComparison.Ordinal);
        Assert.Equal(TemplateFile.Empty, file.Text);
        Assert.Equal("half", File.ReadAllText(writing));
    }

    /// <summary>
    /// Sessions that collide may be refused with code 2, but one that reports success must have its
    /// two markers in the file. How many succeed depends on timing, so the test counts them instead
    /// of expecting a number.
    /// </summary>
    [Fact]
    public async Task Of_sessions_on_one_file_at_once_none_loses_another_s_markers()
    {
        using var file = new TemplateFile();
        var stored = 0;
        for (var round = 0; round < 10; round++)
        {
            // Holds the three tasks until all have arrived, which makes their runs overlap as much
            // as possible.
            using var start = new Barrier(3);
            var codes = new int[3];
            var sessions = Enumerable.Range(0, 3).Select(i => Task.Run(() =>
            {
                start.SignalAndWait(TestContext.Current.CancellationToken);
                // Each task writes only its own slot, and the slots are read after all tasks have
                // ended, so the array needs no lock.
                codes[i] = file.Run($"straight --start {i},0,0 --end {i},0,2 --points 1 --type Builder_Ball_Point").Code;
            }, TestContext.Current.CancellationToken)).ToArray();
            await Task.WhenAll(sessions);

            Assert.All(codes, c => Assert.True(c is 0 or 2, $"exit code {c}"));
            stored += 2 * codes.Count(c => c == 0);
            // The file is kept from round to round, so the count is a running total. Too few
            // markers means that a session overwrote another's, too many that a refused session
            // stored its row.
            Assert.Equal(stored, file.Load().Points.Count);
        }
    }

    /// <summary>Standard input that, as it is read, has another writer replace the template.</summary>
    private sealed class WritingReader(string path, string replacement, string text) : StringReader(text)
    {
        private bool written;

        public override string? ReadLine()
        {
            if (!written)
            {
                // Set on the first read, so the replacement is written once and later reads leave
                // the file alone.
                written = true;
                // Comes before the line is handed over, so the template has already changed when
                // the session gets its first command.
                File.WriteAllText(path, replacement);
            }

            return base.ReadLine();
        }
    }
}
