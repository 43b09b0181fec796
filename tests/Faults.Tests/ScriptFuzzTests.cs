/*
 * Fuzzes the script parser and runner with generated lines, first in this process and then through
 * the started program. The first test takes each line from RandomLine or Mutate, parses it between
 * good lines and keeps those accepted; the ones that Short lets through then run one after another
 * on a single headless game, so state left by one line meets the next. The second test pipes lines
 * with an unknown first word to the game process and checks its exit code and message. Both draw
 * on the Valid, Odd and Alphabet pools with fixed seeds, so a failure comes back on the next run.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Doremi.Engine;
using music;

namespace Faults.Tests;

/// <summary>
/// Random and mutated script lines against the game's real command set: every line is either accepted or refused
/// with its line number (exit code 2), never anything else; the accepted ones then run on the game without a trace.
/// </summary>
public class ScriptFuzzTests
{
    /// <summary>
    /// Mutate edits these whole; RandomLine takes only the first word of one, so the blank entries
    /// give it an empty word.
    /// </summary>
    private static readonly string[] Valid =
    [
        "wait 1", "wait 0.25", "frames 10", "down 0 100 200", "move 0 150 200", "up 0", "tap 960 540", "tap \"Canvas/Menu\"",
        "drag 100 500 to 900 500 over 0.5", "drag \"Canvas/A\" to 10 10 over 0", "key Escape", "key Space", "key 7", "focus off",
        "focus on", "dump", "log", "history", "sounds", "back", "piano do", "piano doBlack", "expect page MainMenu",
        "expect active \"Canvas/Menu\"", "expect text \"A/B\" \"Hello there\"", "expect interactable X yes", "expect centred piano",
        "expect lit do green", "expect song none", "expect demonstrating no", "expect playing Piano", "expect silent",
        "expect looping x", "# a comment", "", "   ", "help",
    ];

    /// <summary>
    /// Each entry goes in as one word, but the one that is a single space splits into more when the
    /// line is joined and parsed.
    /// </summary>
    private static readonly string[] Odd =
    [
        "1e308", "-1e308", "NaN", "Infinity", "-Infinity", "1e400", "2147483647", "2147483648", "-2147483649", "99999999999999999999",
        "-0", "0x10", "1,5", "١٢", "½", "\"", "\\", "\"\"", "#", "\t", "\r", "\0", "\u00a0", "\ud800", "💥", "to", "over", "expect",
        new string('9', 400), new string('a', 5000), "../../etc/passwd", "/", "", " ",
    ];

    /// <summary>
    /// Picked from by UTF-16 unit, not by character: the emoji at the end is two units, so a pick
    /// can put half a surrogate pair into a line.
    /// </summary>
    private const string Alphabet = "abcdefghijklmnopqrstuvwxyz0123456789 \t\r\0\"\\#./-+eE,:;'éß漢\u00a0\u2028💥";

    [Fact]
    public void RandomAndMutatedLinesAreAcceptedOrRefusedWithTheirLineNumber()
    {
        var commands = EngineBootstrap.CommandsFor(DoremiGame.Definition);
        var random = new System.Random(1912);
        var accepted = new List<string>();
        var refused = 0;
        for (var i = 0; i < 20_000; i++)
        {
            // One line in three is built from scratch; the other two start from a valid line,
            // which keeps them near enough to the grammar for some to be accepted.
            var line = i % 3 == 0 ? RandomLine(random) : Mutate(random, Valid[random.Next(Valid.Length)]);
            // The line at a random place among good ones: its own number must be the one reported.
            var before = random.Next(0, 3);
            var script = Enumerable.Repeat("frames 1", before).Append(line).Append("wait 0").ToList();
            try
            {
                ScriptRunner.Parse(commands, script);
                accepted.Add(line);
            }
            catch (ScriptLineException e)
            {
                refused++;
                Assert.True(e.Line == before + 1, $"line {Show(line)} reported as line {e.Line}: {e.Message}");
                Assert.StartsWith($"line {before + 1}: ", e.Message);
                Assert.True(e.Message.Length < 2_000, $"a {e.Message.Length}-character message for {Show(line)}");
            }
            catch (Exception e)
            {
                Assert.Fail($"{Show(line)} threw {e}");
            }
        }
        // Without these floors a parser that refused or accepted everything would pass the loop
        // above.
        Assert.True(refused > 5_000 && accepted.Count > 1_000, $"{refused} refused, {accepted.Count} accepted: the fuzz is not reaching both sides");

        // The accepted lines run on the real game: each ends with 0, 1 or 2 and nothing escapes.
        Log.ConsoleEnabled = false;
        using var host = HeadlessHost.StartHeadless(DoremiGame.Definition, new HeadlessOptions { RunFirstFrame = true });
        foreach (var line in accepted.Where(Short).Take(3_000))
        {
            var error = new StringWriter();
            int code;
            try
            {
                code = ScriptRunner.Run(host, [line], TextWriter.Null, error);
            }
            catch (Exception e)
            {
                // Assert.Fail throws, but the compiler does not count that for assignment: without
                // the return, code would be unassigned below.
                Assert.Fail($"running {Show(line)} threw {e}");
                return;
            }
            Assert.True(code is 0 or 1 or 2, $"{Show(line)} ended with {code}");
            if (code != 0) Assert.StartsWith("line 1: ", error.ToString());
        }
    }

    [Fact]
    public void TheProgramRefusesBadScriptsWithExitTwoAndTheLineNumber()
    {
        var random = new System.Random(2212);
        using var data = new TempFolder();
        for (var i = 0; i < 12; i++)
        {
            // The made-up first word, such as "jump417", keeps the line from being a command
            // whatever the random words after it are.
            var bad = "jump" + random.Next(1000) + " " + RandomLine(random).Replace('\n', ' ');
            // From 1 to 4; at = 3 puts two "frames 1" lines before the bad one.
            var at = random.Next(1, 5);
            var script = string.Join('\n', Enumerable.Repeat("frames 1", at - 1).Append(bad).Append("quit")) + "\n";
            var run = GameProcess.Script(script, data.Path);
            Assert.False(run.HasTrace, run.ToString());
            Assert.Equal(2, run.Code);
            Assert.StartsWith($"line {at}: ", run.Stderr);
        }
    }

    /// <summary>Lines that run for at most a few seconds of virtual time (a day is accepted, but not run here).</summary>
    private static bool Short(string line) =>
        !line.Contains("quit", StringComparison.Ordinal)
        && Regex.Matches(line, @"[-+]?\d*\.?\d+(?:[eE][-+]?\d+)?").All(m =>
            !double.TryParse(m.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || Math.Abs(v) <= 5 || !IsTime(line));

    /// <summary>
    /// Errs towards yes: "over" counts anywhere in the line. So "drag 100 500 to 900 500 over 0.5"
    /// is left out for its coordinates above 5, while "tap 960 540" still runs, since its numbers
    /// are no times. A wrong yes only costs one line of the run.
    /// </summary>
    private static bool IsTime(string line) =>
        line.TrimStart().StartsWith("wait", StringComparison.Ordinal) || line.TrimStart().StartsWith("frames", StringComparison.Ordinal)
        || line.Contains("over", StringComparison.Ordinal);

    /// <summary>
    /// Joins zero to five words, zero giving an empty line. Half of the picks fall to the default
    /// case, a run of up to 11 characters that may itself hold spaces or be empty.
    /// </summary>
    private static string RandomLine(System.Random random)
    {
        var text = new StringBuilder();
        var words = random.Next(0, 6);
        for (var w = 0; w < words; w++)
        {
            if (w > 0) text.Append(' ');
            switch (random.Next(4))
            {
                case 0:
                    text.Append(Valid[random.Next(Valid.Length)].Split(' ')[0]);
                    break;
                case 1:
                    text.Append(Odd[random.Next(Odd.Length)]);
                    break;
                default:
                    var length = random.Next(0, 12);
                    for (var c = 0; c < length; c++) text.Append(Alphabet[random.Next(Alphabet.Length)]);
                    break;
            }
        }
        // The result must stay one line: the process test joins its script with newlines, and one
        // in here would shift the numbers it checks.
        return text.ToString().Replace("\n", "");
    }

    /// <summary>
    /// Applies one to three edits, each to the outcome of the one before. The list must never
    /// become empty, because picking a word from it would then fail; that is why the removal spares
    /// the last word.
    /// </summary>
    private static string Mutate(System.Random random, string line)
    {
        var words = line.Split(' ').ToList();
        var times = random.Next(1, 4);
        for (var t = 0; t < times; t++)
        {
            var at = random.Next(words.Count);
            switch (random.Next(7))
            {
                case 0: words[at] = Odd[random.Next(Odd.Length)]; break;
                case 1: words.Insert(at, Odd[random.Next(Odd.Length)]); break;
                case 2: if (words.Count > 1) words.RemoveAt(at); break;
                case 3: words.Insert(at, words[random.Next(words.Count)]); break;
                case 4:
                    var w = words[at];
                    // Removing a character from an empty word would throw, and "" is among the odd
                    // words.
                    if (w.Length > 0) words[at] = w.Remove(random.Next(w.Length), 1);
                    break;
                case 5:
                    var v = words[at];
                    // The upper bound of Length + 1 allows an insert at the end, and in an empty
                    // word.
                    words[at] = v.Insert(random.Next(v.Length + 1), Alphabet[random.Next(Alphabet.Length)].ToString());
                    break;
                default:
                    var s = string.Join(' ', words);
                    // After a cut the whole text is a single word, spaces included: "tap 960 540"
                    // cut at 5 becomes the one word "tap 9", and later edits treat it so.
                    words = [s[..random.Next(s.Length + 1)]];
                    break;
            }
        }
        return string.Join(' ', words).Replace("\n", "");
    }

    /// <summary>
    /// Cuts first and escapes afterwards, so a 5000-character word cannot flood a failure message
    /// and control characters stay visible in it.
    /// </summary>
    private static string Show(string line) =>
        "\"" + (line.Length > 120 ? line[..120] + "…" : line).Replace("\0", "\\0").Replace("\r", "\\r").Replace("\t", "\\t") + "\"";
}
