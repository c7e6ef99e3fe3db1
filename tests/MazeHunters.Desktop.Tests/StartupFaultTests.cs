/*
 * Starts the real game against data folders that are blocked, locked, full, read-only or
 * unreadable and checks exit code, error text and what is left on disk. Most tests go through
 * Headless, then AssertOneLine for the message and StoredInt for the level kept in the save.
 * Faults that need a mount run as a shell script through InMountNamespace, which leaves its
 * findings in a results folder that Result reads. MountNamespace and UnprivilegedRun try out once
 * whether the machine allows such tests, and their attributes turn a refusal into a skip reason.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace MazeHunters.Desktop.Tests;

/// <summary>The real executable against a data folder that is in the way: each problem is one line naming the
/// path with its own exit code, and a save that is healthy is never moved aside or replaced.</summary>
public class StartupFaultTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "mh-startup-" + Guid.NewGuid().ToString("N"));
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// The folder must exist up front, since several tests put files or folders in it before the
    /// game starts.
    /// </summary>
    public StartupFaultTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // Pooled connections can keep a database file open after disposal, which can block the
        // delete on some systems.
        SqliteConnection.ClearAllPools();
        // Clean-up is best effort: files whose owner or mode stops the delete must not fail a test
        // that has passed.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static (int ExitCode, string StdOut, string StdErr) Headless(params string[] args) =>
        ExecutableRunner.Run([], ["--headless", .. args], NoDisplay);

    private static long StoredInt(string db, string key)
    {
        // Opened read-only and outside the pool, so that the check neither changes the save nor
        // holds on to it.
        using var c = new SqliteConnection($"Data Source={db};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM ints WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        // SQLite integers arrive as long. A missing key gives null and ends as -1, which no
        // expected level equals.
        return cmd.ExecuteScalar() is long v ? v : -1;
    }

    /// <summary>One line, no stack trace.</summary>
    private static void AssertOneLine(string stderr, string mustContain)
    {
        // Trimming comes with the removal of empty entries, so a trailing newline or a line of
        // blanks does not count as a second line.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, $"expected one line on stderr, got:\n{stderr}");
        Assert.Contains(mustContain, lines[0]);
        Assert.DoesNotContain("   at ", stderr);
        Assert.DoesNotContain("Exception", stderr);
    }

    /// <summary>
    /// Each name must match a case in the switch below; an unmatched one would leave the folder
    /// healthy, and the expected exit code 2 would not come.
    /// </summary>
    public static TheoryData<string> InTheWay() => ["data folder is a file", "empty data folder", "save is a folder", "log is a folder", "map export target is a file"];

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void A_path_in_the_way_is_named_in_one_line_and_exits_2(string fault)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        string[] args = ["--frames", "2", "--data-dir", data];
        // The text the error line must contain: the data folder unless a case below names
        // something more exact.
        string named = data;
        switch (fault)
        {
            case "data folder is a file":
                data = Path.Combine(dir, "plain-file");
                File.WriteAllText(data, "x");
                args = ["--frames", "2", "--data-dir", data];
                named = data;
                break;
            case "empty data folder":
                args = ["--frames", "2", "--data-dir", ""];
                // An empty path gives nothing to quote, so the message is expected to name the
                // option instead.
                named = "--data-dir";
                break;
            case "save is a folder":
                named = Path.Combine(data, "progress.db");
                Directory.CreateDirectory(named);
                break;
            case "log is a folder":
                named = Path.Combine(data, "maze-hunters.log");
                Directory.CreateDirectory(named);
                break;
            case "map export target is a file":
                // A plain file sits where the export needs a folder, so this case runs the export
                // command instead of playing frames.
                named = Path.Combine(data, "Resources");
                File.WriteAllText(named, "x");
                args = ["--export-map", "3", "--data-dir", data];
                break;
        }
        var (code, _, stderr) = Headless(args);
        Assert.Equal(2, code);
        AssertOneLine(stderr, named);
    }

    [Fact]
    public void A_second_run_on_the_same_folder_is_refused_and_a_stop_signal_ends_the_first_cleanly()
    {
        var log = Path.Combine(dir, "maze-hunters.log");
        // Without --frames this run has no frame limit, so it can hold the folder until the signal
        // arrives.
        using var first = ExecutableRunner.Start([], ["--headless", "--data-dir", dir], NoDisplay);
        try
        {
            // Polls the log every 100 ms for a line that shows the start has come far enough. It
            // stops after 180 seconds, or at once when the process ends, so that an early crash
            // does not cost the whole wait.
            var deadline = DateTime.UtcNow.AddSeconds(180);
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("MAX SDK initialized")) && DateTime.UtcNow < deadline && !first.HasExited) Thread.Sleep(100);
            Assert.False(first.HasExited, "the first run ended by itself");

            // The first process is still alive here, so this run has to meet a folder in use.
            var (code, _, stderr) = Headless("--frames", "2", "--data-dir", dir);
            Assert.Equal(75, code);
            AssertOneLine(stderr, $"the data folder {dir} is in use");

            ExecutableRunner.Signal(first.Id, "TERM");
            Assert.True(first.WaitForExit(120_000), "SIGTERM did not end the run");
            // Follows the shell convention of 128 plus the signal number: SIGTERM is 15, which
            // gives 143.
            Assert.Equal(128 + 15, first.ExitCode);
        }
        finally
        {
            // Disposing a Process does not end it. If an assertion above fails, the game would run
            // on and keep its files in the folder.
            if (!first.HasExited) first.Kill();
        }
        var lines = File.ReadAllLines(log);
        Assert.Contains("headless run stopped by SIGTERM after", lines[^1]);
        // SQLite removes this file when the last connection closes properly, so a leftover would
        // mean that the save was not closed.
        Assert.False(File.Exists(Path.Combine(dir, "progress.db-wal")), "the write-ahead log was left behind");

        // A further run must succeed, which shows that the stopped one has released the folder.
        Assert.Equal(0, Headless("--frames", "2", "--data-dir", dir).ExitCode);
    }

    [DisplayFact]
    public void Ctrl_c_in_the_window_ends_the_game_cleanly()
    {
        var log = Path.Combine(dir, "maze-hunters.log");
        using var display = VirtualDisplay.CanStart ? VirtualDisplay.Start() : null;
        // Ctrl+C reaches a game started in the foreground. A test host started as a background job has SIGINT
        // ignored, the game inherits that (and rightly keeps it), so put it back for this run.
        using var game = ExecutableRunner.Start(["env", "--default-signal=INT"], ["--data-dir", dir], display?.Environment);
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(180);
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("MAX SDK initialized")) && DateTime.UtcNow < deadline && !game.HasExited) Thread.Sleep(100);
            Assert.False(game.HasExited, "the game ended by itself");
            // env replaces itself with the command it runs, so this process id belongs to the game
            // and the signal reaches it directly.
            ExecutableRunner.Signal(game.Id, "INT");
            Assert.True(game.WaitForExit(120_000), "SIGINT did not end the game");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        // SIGINT is signal 2, so the expected code is 130.
        Assert.Equal(128 + 2, game.ExitCode);
        Assert.Contains("stopped by SIGINT after", File.ReadAllLines(log)[^1]);
        Assert.False(File.Exists(Path.Combine(dir, "progress.db-wal")), "the write-ahead log was left behind");
    }

    [Fact]
    public void A_bad_level_is_refused_in_plain_words_and_stores_nothing()
    {
        var db = Path.Combine(dir, "progress.db");
        // Stores level 8 as the baseline that the refused runs below must leave alone.
        Assert.Equal(0, Headless("--level", "8", "--frames", "2", "--data-dir", dir).ExitCode);

        var negative = Headless("--level", "-5", "--frames", "2", "--data-dir", dir);
        Assert.Equal(1, negative.ExitCode);
        Assert.Contains("--level must be 1 or more", negative.StdErr);
        var word = Headless("--level", "abc", "--frames", "2", "--data-dir", dir);
        Assert.Equal(1, word.ExitCode);
        Assert.Contains("--level must be a whole number", word.StdErr);
        Assert.DoesNotContain("System.", word.StdErr);
        // Calls the runner directly because Headless would add --headless, which this run leaves
        // out. Both sides of 5x5 lie below the lower limit of 160.
        var size = ExecutableRunner.Run([], ["--size", "5x5", "--frames", "2", "--data-dir", dir], NoDisplay);
        Assert.Equal(1, size.ExitCode);
        Assert.Contains("160 to 16384", size.StdErr);

        // Still the level of the first run, so neither refused level has been written.
        Assert.Equal(8, StoredInt(db, "LvCurr"));
    }

    [Fact]
    public void A_bot_whose_report_cannot_be_recorded_still_reports_and_exits()
    {
        // A folder with the name of the report file makes it impossible to open that file for
        // writing. The run must still exit with 0 and print its report; the failure shows up in
        // the log only.
        Directory.CreateDirectory(Path.Combine(dir, "autoplay.jsonl"));
        var (code, stdout, stderr) = ExecutableRunner.Run([], ["--headless", "--play", "--autoplay", "--level", "2", "--seed", "5", "--data-dir", dir], NoDisplay, timeoutSeconds: 300);
        Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
        Assert.Contains("autoplay: level 2", stdout);
        Assert.Contains("could not be recorded", File.ReadAllText(Path.Combine(dir, "maze-hunters.log")));
    }

    [UnprivilegedRunFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_save_that_may_not_be_read_is_left_alone_and_the_reason_given()
    {
        // A normal run first creates a healthy save holding level 4, to be compared at the end.
        Assert.Equal(0, Headless("--level", "4", "--frames", "2", "--data-dir", dir).ExitCode);
        var save = Path.Combine(dir, "progress.db");
        // Root reads any file: run the game as nobody there, with everything but the save open to it.
        bool root = UnprivilegedRun.IsRoot;
        // 0x1FF is octal 777 and 0x1B6 is octal 666, which opens the folder and its files to a run
        // under another user.
        File.SetUnixFileMode(dir, (UnixFileMode)0x1FF);
        foreach (var f in Directory.GetFiles(dir)) File.SetUnixFileMode(f, (UnixFileMode)0x1B6);
        // Has to come after the loop, which gives the save the same open mode as the other files.
        File.SetUnixFileMode(save, UnixFileMode.None);
        string[] prefix = root ? UnprivilegedRun.Prefix : [];
        // Copies the shared dictionary rather than adding to it. Home points to the opened folder
        // because root's own may be closed to nobody.
        var env = new Dictionary<string, string?>(NoDisplay) { ["HOME"] = dir, ["DOTNET_CLI_HOME"] = dir };
        var (code, _, stderr) = ExecutableRunner.Run(prefix, ["--headless", "--frames", "2", "--data-dir", dir], env);
        Assert.Equal(74, code);
        AssertOneLine(stderr, "no permission to read and write it");
        Assert.Contains(save, stderr);
        // A save that was moved aside would show up under such a name; lack of permission must not
        // be taken for damage.
        Assert.Empty(Directory.GetFiles(dir, "*damaged*"));
        // Gives the rights back, since StoredInt has to open the file as the test's own user.
        File.SetUnixFileMode(save, (UnixFileMode)0x1B6);
        Assert.Equal(4, StoredInt(save, "LvCurr"));
    }

    // ---- Faults that need a file system of their own: a small tmpfs, mounted in a private mount namespace. ----

    /// <summary>Runs a shell script in a mount namespace of its own, with $T a fresh empty folder for it to
    /// mount on, $GAME the executable and $O a folder for results that outlives the namespace.</summary>
    private (int ExitCode, string Output) InMountNamespace(string script)
    {
        var mountPoint = Path.Combine(dir, "mnt");
        var results = Path.Combine(dir, "out");
        Directory.CreateDirectory(mountPoint);
        Directory.CreateDirectory(results);
        // With set -u an unset variable stops the script, so a missing $T cannot turn "$T/data"
        // into /data. The exit code returned is that of the script's last command; the scripts
        // therefore write the code of each game run they check to a file under $O.
        var (code, stdout, stderr) = ExecutableRunner.RunCommand(
            ["unshare", .. MountNamespace.UnshareArgs, "sh", "-c", "set -u\n" + script],
            new Dictionary<string, string?> { ["T"] = mountPoint, ["O"] = results, ["GAME"] = ExecutableRunner.GameDll, ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            timeoutSeconds: 240);
        return (code, stdout + stderr);
    }

    /// <summary>
    /// Trims because echo ends the code with a newline: "74\n" must compare equal to "74".
    /// </summary>
    private string Result(string name) => File.ReadAllText(Path.Combine(dir, "out", name)).Trim();

    [MountFact]
    public void On_a_full_disk_a_healthy_save_stays_where_it_is_and_is_played_on_once_space_is_freed()
    {
        // The first run creates a save on a 4 MB disk, then dd writes zeros until no space is
        // left. The listing is taken before the space is freed, to catch a save moved aside by the
        // failing run. The save is copied out at the end because the tmpfs disappears with its
        // namespace.
        var (code, output) = InMountNamespace("""
            mount -t tmpfs -o size=4m tmpfs "$T"
            D="$T/data"
            dotnet "$GAME" --headless --level 2 --frames 2 --data-dir "$D" > "$O/first.out" 2>&1; echo $? > "$O/first.rc"
            dd if=/dev/zero of="$T/fill" bs=4096 > /dev/null 2>&1
            dotnet "$GAME" --headless --frames 2 --data-dir "$D" > "$O/full.out" 2> "$O/full.err"; echo $? > "$O/full.rc"
            ls "$D" > "$O/full.ls"
            rm -f "$T/fill"
            dotnet "$GAME" --headless --frames 2 --data-dir "$D" > "$O/freed.out" 2>&1; echo $? > "$O/freed.rc"
            cp "$D/progress.db" "$O/progress.db"
            """);
        Assert.True(code == 0, output);
        Assert.Equal("0", Result("first.rc"));
        Assert.Equal("74", Result("full.rc"));
        AssertOneLine(Result("full.err"), "disk is full");
        Assert.Contains("progress.db", Result("full.err"));
        Assert.DoesNotContain("damaged", Result("full.ls"));
        Assert.Equal("0", Result("freed.rc"));
        // Only the first run was given a level, so 2 here means that the save outlived the full
        // disk.
        Assert.Equal(2, StoredInt(Path.Combine(dir, "out", "progress.db"), "LvCurr"));
    }

    [MountFact]
    public void A_read_only_data_folder_log_file_or_export_target_is_named_in_one_line()
    {
        // Binding the log onto itself makes it a mount of its own, which can be read-only while
        // the folder stays writable. File modes would not do, since root may write regardless of
        // them. The log is unmounted before the whole disk turns read-only, so that the folder is
        // the next obstacle met.
        var (code, output) = InMountNamespace("""
            mount -t tmpfs -o size=4m tmpfs "$T"
            D="$T/data"
            dotnet "$GAME" --headless --frames 2 --data-dir "$D" > /dev/null 2>&1
            mount --bind "$D/maze-hunters.log" "$D/maze-hunters.log"
            mount -o remount,ro,bind "$D/maze-hunters.log"
            dotnet "$GAME" --headless --frames 2 --data-dir "$D" > /dev/null 2> "$O/log.err"; echo $? > "$O/log.rc"
            umount "$D/maze-hunters.log"
            mount -o remount,ro "$T"
            dotnet "$GAME" --headless --frames 2 --data-dir "$D" > /dev/null 2> "$O/folder.err"; echo $? > "$O/folder.rc"
            dotnet "$GAME" --export-map 2 --data-dir "$D" > /dev/null 2> "$O/export.err"; echo $? > "$O/export.rc"
            """);
        Assert.True(code == 0, output);
        // The path as the game saw it inside the namespace. It is only compared as text, since the
        // mounted content is gone by now.
        var data = Path.Combine(dir, "mnt", "data");
        Assert.Equal("2", Result("log.rc"));
        AssertOneLine(Result("log.err"), Path.Combine(data, "maze-hunters.log"));
        Assert.Equal("2", Result("folder.rc"));
        AssertOneLine(Result("folder.err"), $"the data folder {data} cannot be written");
        Assert.Equal("2", Result("export.rc"));
        AssertOneLine(Result("export.err"), Path.Combine(data, "Resources"));
    }
}

/// <summary>Whether this machine lets a test mount a file system of its own in a private mount namespace.</summary>
internal static class MountNamespace
{
    /// <summary>Root needs only a mount namespace; anyone else a user namespace too.</summary>
    public static string[] UnshareArgs => Environment.UserName == "root" ? ["-m"] : ["-r", "-m"];

    /// <summary>
    /// Runs at the first request and keeps its answer, so the probe happens once per test process.
    /// Null means that mounting works; any text is the reason to skip.
    /// </summary>
    private static readonly Lazy<string?> whyNot = new(() =>
    {
        if (!OperatingSystem.IsLinux() || !ExecutableRunner.IsOnPath("unshare")) return "needs Linux and unshare";
        var probe = Path.Combine(Path.GetTempPath(), "mh-mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            // The word after the script becomes $0 and the probe folder $1, so the path needs no
            // quoting of its own. The mount ends with the namespace, which leaves an empty folder
            // that a plain delete can remove.
            var (code, _, _) = ExecutableRunner.RunCommand(["unshare", .. UnshareArgs, "sh", "-c", "mount -t tmpfs -o size=64k tmpfs \"$1\"", "sh", probe], timeoutSeconds: 10);
            return code == 0 ? null : "mounting a tmpfs in a private namespace is not allowed here";
        }
        catch (Exception e) { return $"cannot probe mounting ({e.Message})"; }
        finally { try { Directory.Delete(probe); } catch (IOException) { } }
    });

    public static string? WhyNot => whyNot.Value;
}

/// <summary>A fact that needs its own small file system; skipped, with the reason, where mounting is not allowed.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        // xUnit skips a fact whose Skip is not null, so the property is set only when there is a
        // reason.
        if (MountNamespace.WhyNot is { } reason) Skip = reason;
    }
}

/// <summary>Whether the game can be run without root's right to read every file: as this user when it is not
/// root, else as nobody through setpriv, provided nobody can reach dotnet and the game.</summary>
internal static class UnprivilegedRun
{
    public static bool IsRoot => Environment.UserName == "root";
    /// <summary>
    /// Clearing the supplementary groups matters as well, or root's groups could still open files
    /// to the game.
    /// </summary>
    public static readonly string[] Prefix = ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"];

    private static readonly Lazy<string?> whyNot = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "needs Linux file modes";
        // File modes already bind an ordinary user, so nothing has to be tried.
        if (!IsRoot) return null;
        if (!ExecutableRunner.IsOnPath("setpriv")) return "running as root without setpriv: root reads any file";
        try
        {
            // Tries both needs at once as nobody: reading the game and starting dotnet. Home is
            // set to the temporary folder because root's own may be out of reach.
            var (code, _, _) = ExecutableRunner.RunCommand(
                [.. Prefix, "sh", "-c", "test -r \"$1\" && dotnet --list-runtimes > /dev/null", "sh", ExecutableRunner.GameDll],
                new Dictionary<string, string?> { ["HOME"] = Path.GetTempPath(), ["DOTNET_CLI_HOME"] = Path.GetTempPath() },
                timeoutSeconds: 30);
            return code == 0 ? null : "nobody cannot run dotnet or read the game here";
        }
        catch (Exception e) { return $"cannot try a run as nobody ({e.Message})"; }
    });

    public static string? WhyNot => whyNot.Value;
}

/// <summary>A fact about file permissions; skipped, with the reason, where they cannot be tried.</summary>
public sealed class UnprivilegedRunFactAttribute : FactAttribute
{
    public UnprivilegedRunFactAttribute()
    {
        if (UnprivilegedRun.WhyNot is { } reason) Skip = reason;
    }
}
