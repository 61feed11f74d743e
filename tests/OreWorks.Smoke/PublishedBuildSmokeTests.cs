/*
 * Starts the published Linux build from its oddly named folder and checks what it draws and where
 * it writes. The PublishedBuild fixture is built once and shared by the tests, which take its
 * Snapshot before and after to show that the game folder is unchanged; their own folders come from
 * NewDir, beside that folder and so outside the snapshot. One test runs the executable directly.
 * The other installs the menu entry, decodes its Exec line with ReadEntry, ExecArguments and their
 * helpers, and starts the game with exactly the command a desktop would run.
 */
using System.Text;
using StbImageSharp;

namespace OreWorks.Smoke;

/// <summary>The self-contained Linux build a player downloads: it starts with no SDK, from anywhere, and keeps to its data folder.</summary>
public sealed class PublishedBuildSmokeTests(PublishedBuild build) : IClassFixture<PublishedBuild>
{
    /// <summary>
    /// Limit for each launched process, install.sh included, not for a whole test.
    /// </summary>
    private static readonly TimeSpan GameTimeout = TimeSpan.FromMinutes(2);

    [Fact]
    public void Published_build_renders_from_a_folder_with_spaces_and_writes_only_its_data_folder()
    {
        GameProcess.RequireDisplay();
        var before = build.Snapshot();
        var data = build.NewDir("data");
        var cwd = build.NewDir("cwd");
        var png = Path.Combine(data, "shot.png");

        // Started by its full path from an unrelated folder, as a file manager or a menu does; no dotnet on the command.
        var (code, output) = PublishedBuild.Run(cwd, GameTimeout, build.Executable, ["--data-dir", data, "--screenshot", png, "--frames", "60"]);

        Assert.True(code == 0, output);
        Assert.DoesNotContain("[error]", output);
        Assert.DoesNotContain("[warning]", output);
        AssertRendered(png, output);
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")), output);
        Assert.Equal(before, build.Snapshot());
        // The working folder was new and empty, so anything found here was written through a
        // relative path.
        Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
    }

    [Fact]
    public void Desktop_entry_from_install_sh_starts_the_game_with_the_default_data_folder()
    {
        GameProcess.RequireDisplay();
        var before = build.Snapshot();
        var xdg = build.NewDir("xdg data");
        // Both variables point at fresh folders, so the installer and the game stay out of the
        // real user's home; the space in "xdg data" also tests the script's quoting.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = build.NewDir("home") };

        var install = PublishedBuild.Run(build.Root, GameTimeout, "sh", [Path.Combine(build.Folder, "install.sh")], env);
        Assert.True(install.ExitCode == 0, install.Output);
        var entryFile = Path.Combine(xdg, "applications", "oreworks.desktop");
        var entry = ReadEntry(entryFile);
        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("oreworks", entry["Icon"]);
        // TryExec holds a bare path, so only the string escapes come off; the quoting and %% rules
        // belong to Exec.
        Assert.Equal(build.Executable, Unescape(entry["TryExec"]));
        var command = ExecArguments(entry["Exec"]);
        // A single argument proves the quoting held: without it the path would split at the spaces
        // in "Ore Works".
        Assert.Equal([build.Executable], command);
        foreach (var size in new[] { 16, 48, 256 })
        {
            var icon = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(xdg, "icons", "hicolor", $"{size}x{size}", "apps", "oreworks.png")), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }

        // The menu's command, with no --data-dir: the save goes to $XDG_DATA_HOME/oreworks.
        var png = Path.Combine(build.NewDir("shots"), "menu.png");
        // The decoded command starts without a shell, so no later expansion can repair or spoil
        // it. The same env is passed again because the default data folder is found through it.
        var (code, output) = PublishedBuild.Run(env["HOME"], GameTimeout, command[0], [.. command.Skip(1), "--screenshot", png, "--frames", "30"], env);
        Assert.True(code == 0, output);
        AssertRendered(png, output);
        Assert.True(File.Exists(Path.Combine(xdg, "oreworks", "prefs.db")), output);

        var uninstall = PublishedBuild.Run(build.Root, GameTimeout, "sh", [Path.Combine(build.Folder, "install.sh"), "--uninstall"], env);
        Assert.True(uninstall.ExitCode == 0, uninstall.Output);
        Assert.False(File.Exists(entryFile));
        // No PNG may be left anywhere in the tree, which works as a check because xdg started
        // empty. Enumerating a missing folder throws, so icons itself has to remain.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(xdg, "icons"), "*.png", SearchOption.AllDirectories));
        Assert.True(File.Exists(Path.Combine(xdg, "oreworks", "prefs.db")), "uninstalling keeps the save");
        Assert.Equal(before, build.Snapshot());
    }

    private static void AssertRendered(string png, string output)
    {
        Assert.True(File.Exists(png), output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        // A build that lost its assets or fonts draws a plain clear colour; the game draws the site and the HUD.
        var colours = new HashSet<int>();
        // The data is three bytes a pixel, so a step of 21 bytes samples one pixel in seven, and
        // the i + 2 bound keeps the last sample inside the array.
        for (var i = 0; i + 2 < image.Data.Length; i += 3 * 7)
        {
            // Keeps the top five bits of each channel, so nearly equal shades count once. For
            // example (255, 128, 8) becomes 31, 16 and 1, packed as 31744 + 512 + 1 = 32257.
            colours.Add((image.Data[i] >> 3 << 10) | (image.Data[i + 1] >> 3 << 5) | (image.Data[i + 2] >> 3));
        }

        Assert.True(colours.Count > 200, $"the frame looks blank ({colours.Count} colours)\n{output}");
    }

    private static Dictionary<string, string> ReadEntry(string file)
    {
        var lines = File.ReadAllLines(file);
        Assert.Equal("[Desktop Entry]", lines[0]);
        // Cuts at the first '=', so a value may contain more of them. A repeated key makes
        // ToDictionary throw, so the file must not give a key twice, even in different groups.
        return lines.Skip(1).Where(l => l.Contains('=') && !l.StartsWith('#'))
            .ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
    }

    /// <summary>The escapes of a desktop-entry string value (\s, \n, \t, \r, \\).</summary>
    private static string Unescape(string value)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                // Stepping onto the escaped character uses it up, so the second backslash of a
                // pair cannot begin another escape: two backslashes and an s give a backslash and
                // an s, not a backslash and a space. A backslash at the very end is kept as it is.
                i++;
                sb.Append(value[i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => value[i] });
            }
            else
            {
                sb.Append(value[i]);
            }
        }

        return sb.ToString();
    }

    /// <summary>Splits an Exec value the way a desktop does: string escapes, then quoted arguments and %%.</summary>
    private static List<string> ExecArguments(string exec)
    {
        // The string escapes have to come off before the quotes are read. A backslash in the path
        // stands as four in the file: Unescape leaves two, and the quoted loop below leaves one.
        var s = Unescape(exec);
        var args = new List<string>();
        var i = 0;
        while (i < s.Length)
        {
            if (s[i] == ' ')
            {
                i++;
                continue;
            }

            var arg = new StringBuilder();
            if (s[i] == '"')
            {
                for (i++; i < s.Length && s[i] != '"'; i++)
                {
                    // Inside quotes a backslash escapes only a double quote, backtick, dollar or
                    // backslash. Taking the next character here also keeps an escaped quote from
                    // ending the loop.
                    if (s[i] == '\\' && i + 1 < s.Length && "\"`$\\".Contains(s[i + 1]))
                    {
                        arg.Append(s[++i]);
                        continue;
                    }

                    // Reached only by characters without a valid escape, so a bare dollar, as in
                    // an unescaped $HOME, fails here instead of passing as plain text.
                    Assert.False(s[i] is '`' or '$' or '\\', $"unescaped {s[i]} in a quoted Exec argument: {exec}");
                    arg.Append(s[i]);
                }

                Assert.True(i < s.Length, $"unterminated quote in Exec: {exec}");
                i++;
            }
            else
            {
                for (; i < s.Length && s[i] != ' '; i++)
                {
                    arg.Append(s[i]);
                }
            }

            args.Add(FieldCodesOut(arg.ToString(), exec));
        }

        return args;
    }

    /// <summary>"%%" is a literal percent; any other % starts a field code, which a path must never contain.</summary>
    private static string FieldCodesOut(string arg, string exec)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < arg.Length; i++)
        {
            if (arg[i] == '%')
            {
                Assert.True(i + 1 < arg.Length && arg[i + 1] == '%', $"a field code in the Exec path: {exec}");
                // Moves to the second percent so that the append below writes just one: "100%%"
                // gives "100%".
                i++;
            }

            sb.Append(arg[i]);
        }

        return sb.ToString();
    }
}
