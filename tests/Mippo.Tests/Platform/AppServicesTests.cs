/*
 * Covers the services around the game: opening web addresses, loading text resources by path and
 * splitting a build string into version and commit. Where a browser would start, a test hands
 * AppServices a delegate that records the address or throws, so no browser opens and the outcome
 * shows in the return value and the log. MemoryLog keeps what was logged; a test reads Errors for
 * refusals and Lines for the plain message of a failed start.
 */
using Mippo.Platform;

namespace Mippo.Tests.Platform;

public class AppServicesTests
{
    /// <summary>
    /// Each row pairs an address with its form in the log. In the last row the line break becomes a
    /// question mark, so an address cannot spread its log entry over two lines.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd", "file:///etc/passwd")]
    [InlineData("javascript:alert(1)", "javascript:alert(1)")]
    [InlineData("ftp://example.org/x", "ftp://example.org/x")]
    [InlineData("example.org/privacy", "example.org/privacy")]
    [InlineData("http:///nohost", "http:///nohost")]
    [InlineData("", "")]
    [InlineData("https://a.org\n; rm -rf ~", "https://a.org?; rm -rf ~")]
    public void A_refused_web_address_opens_nothing_and_is_logged(string address, string logged)
    {
        var log = new MemoryLog();
        var opened = new List<string>();
        var app = new AppServices(log, opened.Add);

        Assert.False(app.OpenUrl(address));

        Assert.Empty(opened);
        Assert.Equal([$"Refused to open \"{logged}\": only http and https web addresses are opened."], log.Errors);
    }

    /// <summary>
    /// The second row loses its outer spaces and has the inner one escaped as %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/mippo/privacy", "https://example.org/mippo/privacy")]
    [InlineData("  http://example.org/a b ", "http://example.org/a%20b")]
    public void A_web_address_goes_to_the_browser_as_one_argument_without_a_shell(string address, string expected)
    {
        var log = new MemoryLog();
        var opened = new List<string>();

        Assert.True(new AppServices(log, opened.Add).OpenUrl(address));

        Assert.Equal([expected], opened);
        Assert.Empty(log.Lines);
        // BrowserCommand only describes the process and starts nothing, so the test can inspect
        // it. An ArgumentList entry reaches the program as one argument without manual quoting.
        var command = AppServices.BrowserCommand(expected);
        Assert.False(command.UseShellExecute);
        Assert.Equal([expected], command.ArgumentList);
    }

    [Fact]
    public void A_browser_that_cannot_start_is_a_plain_line_naming_the_address_and_the_cause_and_quit_is_only_a_request()
    {
        var log = new MemoryLog();
        // As the runtime reports an opener missing from the path: its message names the working directory.
        var app = new AppServices(log, _ => throw new System.ComponentModel.Win32Exception(2,
            "An error occurred trying to start process 'xdg-open' with working directory '/home/player/games'. No such file or directory"));

        Assert.False(app.OpenUrl("https://example.org"));
        Assert.Empty(log.Errors);
        var line = Assert.Single(log.Lines);
        // Only the end of the exception's message is kept: the process name and the working
        // directory are dropped. The address is shown in its normalised form, with a trailing
        // slash.
        Assert.Equal("No web browser could be started for https://example.org/: No such file or directory.", line);

        var other = new MemoryLog();
        Assert.False(new AppServices(other, _ => throw new InvalidOperationException("no opener")).OpenUrl("https://example.org"));
        Assert.Equal(["No web browser could be started for https://example.org/: no opener."], other.Lines);
        Assert.Empty(other.Errors);

        app.Quit();
        Assert.True(app.QuitRequested);
    }

    [Fact]
    public void Text_resources_load_by_path_and_a_path_out_of_their_folder_is_refused()
    {
        var root = Directory.CreateTempSubdirectory("mippo-text-");
        try
        {
            Directory.CreateDirectory(Path.Combine(root.FullName, "Data", "Dialogue"));
            File.WriteAllText(Path.Combine(root.FullName, "Data", "Dialogue", "Boe.txt"), "Hello\nAgain");
            // This file really exists one level above the Data folder, so the null for "../secret"
            // comes from the refusal and not from a missing file.
            File.WriteAllText(Path.Combine(root.FullName, "secret.txt"), "not for you");
            var log = new MemoryLog();
            var texts = new TextResources(Path.Combine(root.FullName, "Data"), log);

            Assert.Equal("Hello\nAgain", texts.Load("Dialogue/Boe"));
            Assert.Null(texts.Load("../secret"));
            Assert.Null(texts.Load("Dialogue/Nobody"));

            // The successful load adds no error, and the two failures are logged in the order of
            // the calls.
            Assert.Equal(2, log.Errors.Count);
            Assert.Contains("\"../secret\" was refused", log.Errors[0]);
            Assert.Contains("\"Dialogue/Nobody\" is missing", log.Errors[1]);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A commit is cut to its first seven characters, and a shorter one such as "abc" stays whole.
    /// With nothing after the plus sign, or no plus sign, the commit is null; a null build string
    /// gives version 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("0.1.0+4e5f24796dce356ca0fef6aa518a7a543567ce7a", "0.1.0", "4e5f247")]
    [InlineData("0.1.0+abc", "0.1.0", "abc")]
    [InlineData("0.1.0+", "0.1.0", null)]
    [InlineData("0.1.0", "0.1.0", null)]
    [InlineData(null, "0.0.0", null)]
    public void The_version_says_which_commit_it_was_built_from_when_it_knows(string? built, string version, string? commit)
    {
        Assert.Equal((version, commit), AppServices.ParseBuild(built));
    }

    [Fact]
    public void This_build_names_its_commit_beside_its_version()
    {
        // Built in a git checkout, as every build of this repository is.
        var app = new AppServices(new MemoryLog());
        Assert.Matches("^[0-9a-f]{7}$", app.Commit);
        Assert.Equal($"{app.Version} (commit {app.Commit})", app.FullVersion);
    }
}
