/*
 * Runs the built game twice, once quiet and once with --verbose, and compares what reaches the
 * terminal with what lands in laneflight.log. Each run has its own data folder, so its log can be
 * read apart from the other's.
 */
namespace Laneflight.Desktop.Tests.Hosting;

public class LogSmokeTests
{
    [XvfbFact]
    public void The_terminal_keeps_to_warnings_unless_verbose_and_the_log_file_keeps_everything()
    {
        string folder = Path.Combine(Path.GetTempPath(), "laneflight-log-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (bool verbose in new[] { false, true })
            {
                string data = Path.Combine(folder, verbose ? "verbose" : "quiet");
                Directory.CreateDirectory(data);
                // A damaged file is a warning: it reaches the terminal either way.
                File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "ints": { "privacyAccepted": 1, "TutorialPassed": 1, "MusicEnabled": "x" }, "strings": {} }""");
                string[] args = ["--data-dir", data, "--screenshot", Path.Combine(folder, "menu.png"), "--after", "3"];
                (int code, string output) = DesktopProcess.Run(verbose ? [.. args, "--verbose"] : args);
                Assert.True(code == 0, output);

                string log = File.ReadAllText(Path.Combine(data, "laneflight.log"));
                Assert.Contains(" info  [Zenfold] The initialization has succeeded", log);
                Assert.Contains(" warn  Preferences file", log);
                Assert.Contains("Preferences file", output);
                // An info line from the same log: it shows on the terminal only in the verbose
                // run, while the file checked above has it both times.
                Assert.Equal(verbose, output.Contains("[Zenfold]", StringComparison.Ordinal));
            }
        }
        finally
        {
            // A folder that cannot be deleted must not replace the test's own result.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
