/*
 * Checks the README against two other things in the repository: git's ignore rules and the script
 * that installs packages for CI. Both tests climb from the test binaries to the repository root,
 * pull names out of text with a generated regex, and check each name in turn. A machine without
 * the repository or without git skips instead of failing.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Hexrail.Desktop.Tests.Cli;

/// <summary>The README against the repository: its examples leave nothing git would pick up, and it names what CI installs.</summary>
public sealed partial class ReadmeTests
{
    [Fact]
    public void Every_file_the_README_s_examples_leave_behind_is_ignored_by_git()
    {
        var root = RepositoryRoot();
        var readme = File.ReadAllText(Path.Combine(root, "README.md"));
        // The two seeded names are checked even if no example matches them; the set folds a file
        // that several examples write into one entry.
        var left = new SortedSet<string>(StringComparer.Ordinal) { "level.txt", "screenshot000.png" };
        foreach (Match match in ExampleOutput().Matches(readme))
            left.Add(match.Groups["file"].Value);

        // Guards the pattern: if it stopped matching, only the seeded names would be checked and
        // the test would pass.
        Assert.Contains("shot.png", left);
        Assert.Contains("edit.input", left);
        foreach (var file in left)
        {
            // check-ignore exits with 0 only for an ignored path, so both "not ignored" and a git
            // error fail here.
            Assert.True(Git(root, "check-ignore", "-q", file) == 0, $"the README's examples leave '{file}' in the working folder and git does not ignore it");
        }
    }

    [Fact]
    public void The_README_names_every_package_CI_installs_for_the_tests()
    {
        var root = RepositoryRoot();
        var readme = File.ReadAllText(Path.Combine(root, "README.md"));
        var packages = InstalledPackage().Matches(File.ReadAllText(Path.Combine(root, ".ci", "run")));

        // Without this, a script the pattern no longer fits would pass with nothing checked.
        Assert.NotEmpty(packages);
        foreach (Match package in packages)
        {
            // The backticks demand the whole name, so a longer package name containing it does not
            // count.
            Assert.Contains("`" + package.Groups["name"].Value + "`", readme, StringComparison.Ordinal);
        }
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Hexrail.slnx")))
                return folder.FullName;
        }

        Assert.Skip("the tests do not run inside the repository");
        // Assert.Skip throws; the return only satisfies the compiler.
        return "";
    }

    private static int Git(string root, params string[] args)
    {
        var start = new ProcessStartInfo("git") { WorkingDirectory = root, UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        try
        {
            using var git = Process.Start(start)!;
            // Drained before the wait, since git would block on a full pipe and never exit.
            git.StandardError.ReadToEnd();
            git.WaitForExit();
            return git.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Assert.Skip("git is not installed");
            return -1;
        }
    }

    // "--screenshot shot.png" and "printf … > edit.input" in the examples.
    [GeneratedRegex(@"(?:--screenshot |> )(?<file>[\w.-]+\.(?:png|input|txt|level))")]
    private static partial Regex ExampleOutput();

    /// <summary>
    /// Captures one name between the parentheses: "missing+=(abc)" gives "abc".
    /// </summary>
    [GeneratedRegex(@"missing\+=\((?<name>[\w.-]+)\)")]
    private static partial Regex InstalledPackage();
}
