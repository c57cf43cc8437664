/*
 * Installs the menu entry from a game folder with an awkward name, reads its Exec line back as a
 * menu would, then removes the entry and checks that it is gone. The test lays out the game
 * folder, Install runs the script with the data folder pointed into the temp folder, and
 * ExecArguments turns the Exec value into the arguments a menu would pass. Installing and removing
 * must use the same data folder, since the second run is checked against the files of the first.
 */
using System.Diagnostics;
using System.Text;

namespace Ternmoor.Desktop.Tests.Packaging;

/// <summary>
/// The Linux build's one-line install into the applications menu: the menu entry must start the
/// game in the folder it was run from, whatever that folder is called, and nothing else.
/// </summary>
public sealed class DesktopEntryInstallTests
{
    private static string Script => SourceTree.Path("packaging", "linux", "install-desktop-entry");

    [Fact]
    public void The_menu_entry_starts_the_game_in_its_folder_whatever_the_folder_is_called_and_goes_again()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var dir = new HostTempFolder();
        // Quotes, a variable, a field code, a backslash, a backtick and spaces: each means something to the menu.
        var game = Path.Combine(dir.Path, "my \"odd\" $HOME %f \\games `x`");
        Directory.CreateDirectory(Path.Combine(game, "icons"));
        File.Copy(Script, Path.Combine(game, "install-desktop-entry"));
        File.Copy(SourceTree.Path("packaging", "linux", "ternmoor.desktop"), Path.Combine(game, "ternmoor.desktop"));
        foreach (var png in Directory.GetFiles(SourceTree.Path("packaging", "icons"), "ternmoor-*.png"))
        {
            File.Copy(png, Path.Combine(game, "icons", Path.GetFileName(png)));
        }

        // A script with no commands, marked executable, at the path the Exec line has to name. The
        // test does not start it.
        File.WriteAllText(Path.Combine(game, "ternmoor"), "#!/bin/sh\n");
        File.SetUnixFileMode(Path.Combine(game, "ternmoor"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var data = Path.Combine(dir.Path, "data");

        Assert.Equal(0, Install(game, data));
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "ternmoor.desktop"));
        // The list must hold the one path and nothing more: a name split at its spaces would give
        // several arguments. Single also fails if there is no Exec line or more than one.
        Assert.Equal([Path.Combine(game, "ternmoor")], ExecArguments(entry.Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..]));
        Assert.Contains("Icon=ternmoor", entry);
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "ternmoor.png")));

        Assert.Equal(0, Install(game, data, "--remove"));
        Assert.False(File.Exists(Path.Combine(data, "applications", "ternmoor.desktop")));
        Assert.False(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "ternmoor.png")));
    }

    private static int Install(string game, string data, params string[] args)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        // Passed as one argument with no shell reading it, so the quotes, spaces and dollar sign
        // in the path reach sh unchanged.
        start.ArgumentList.Add(Path.Combine(game, "install-desktop-entry"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["XDG_DATA_HOME"] = data;
        using var process = Process.Start(start)!;
        // Standard output is drained in the background while standard error is read to its end.
        // Reading one after the other could hang, with the script blocked on a full pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{output.Result}\n{errors}");
        return process.ExitCode;
    }

    /// <summary>
    /// An Exec value as the menu reads it: the file's string escapes first, then the command line's
    /// quoting, with %% a percent sign and any other field code not allowed inside quotes.
    /// </summary>
    private static List<string> ExecArguments(string value)
    {
        // The first of two passes. A backslash in the folder's name is four in the file: this pass
        // makes them two, and the quoting pass below makes them one.
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // A lone backslash at the very end has nothing to escape and is kept; the second pass
            // then fails on it, as a character outside quotes or through the quote left open.
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                char next = value[++i];
                unescaped.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next == '\\' ? '\\' : throw new FormatException($"\\{next} is not a string escape") });
                continue;
            }

            unescaped.Append(value[i]);
        }

        var args = new List<string>();
        var arg = new StringBuilder();
        // Remembers that a quote was seen, so that "" counts as an empty argument instead of
        // vanishing.
        bool quoted = false, any = false;
        string line = unescaped.ToString();
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            // Inside quotes a backslash escapes just these four characters; before anything else
            // it is kept as it stands.
            if (quoted && c == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '`' or '$' or '\\')
            {
                arg.Append(line[++i]);
            }
            else if (c == '"')
            {
                // Quotes only switch the mode and do not end an argument: a"b c"d is the single
                // argument ab cd.
                quoted = !quoted;
                any = true;
            }
            else if (c == '%')
            {
                // The folder's %f must arrive as %%f, which gives %f here. A single percent sign
                // fails, inside quotes or out.
                Assert.True(i + 1 < line.Length && line[i + 1] == '%', $"a field code in {value}");
                arg.Append('%');
                i++;
            }
            else if (!quoted && c == ' ')
            {
                // Several spaces in a row add no empty arguments.
                if (any || arg.Length > 0)
                {
                    args.Add(arg.ToString());
                }

                arg.Clear();
                any = false;
            }
            else
            {
                Assert.True(quoted || c is not ('`' or '$' or '\\'), $"{c} outside quotes in {value}");
                arg.Append(c);
            }
        }

        Assert.False(quoted, $"an open quote in {value}");
        // The last argument has no space after it to close it, so it is added here.
        if (any || arg.Length > 0)
        {
            args.Add(arg.ToString());
        }

        return args;
    }
}
