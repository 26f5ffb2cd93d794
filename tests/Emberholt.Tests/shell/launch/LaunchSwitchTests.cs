/*
 * Passes bad switches to GameLauncher.Run inside the test process and reads the refusal from a
 * redirected error stream. RefusedLine holds the shared checks: the refusal exit code, exactly one
 * line, and none of the runtime's own exception wording. Accepted edge values go only through
 * LaunchOptions.Parse, so those cases start no game.
 */
using Emberholt.Shell.Launch;

namespace Emberholt.Tests.Shell.Launch;

/// <summary>Odd switches stop the launch with exit code 2 and one line that names the switch and its value.</summary>
[Collection("Statics")]
public class LaunchSwitchTests
{
    /// <summary>
    /// Fragments of .NET exception messages. Finding one in the refusal means a raw exception text
    /// reached the user in place of the launcher's own wording.
    /// </summary>
    private static readonly string[] RuntimeTexts =
    {
        "was not in a correct format", "Value was either too large", "not supported in calendar",
        "was not recognized", "Exception", "Parameter '",
    };

    /// <summary>
    /// 99999999999 is numeric but larger than an int can hold, so it checks overflow apart from bad
    /// syntax. NaN and Infinity are there because they parse as floating-point numbers and have to
    /// be refused by range.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", "   ")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--frames", "ten")]
    [InlineData("--dt", "1e-9")]
    [InlineData("--dt", "1e9")]
    [InlineData("--dt", "0")]
    [InlineData("--dt", "NaN")]
    [InlineData("--seconds", "-5")]
    [InlineData("--seconds", "Infinity")]
    [InlineData("--clock", "2026-13-01T00:00:00")]
    [InlineData("--clock", "tomorrow")]
    [InlineData("--probe", "1,x,3")]
    [InlineData("--probe", "1,2")]
    [InlineData("--probe", "1,2,99999999999")]
    [InlineData("--input", "")]
    [InlineData("--report", "")]
    [InlineData("--report", null)]
    public void AnOddSwitchStopsTheLaunchWithOneLineNamingIt(string name, string value)
    {
        var args = new List<string> { "--headless", name };
        // A null value leaves the switch as the last argument with nothing after it, which differs
        // from passing an empty string.
        if (value != null) args.Add(value);
        string line = RefusedLine(args.ToArray());
        Assert.Contains(name, line);
        // Blank values are only required to have their switch named, as there is nothing useful to
        // quote.
        if (!string.IsNullOrWhiteSpace(value)) Assert.Contains("\"" + value + "\"", line);
    }

    [Fact]
    public void AScreenshotOfAHeadlessRunIsRefusedBeforeItStarts()
    {
        string line = RefusedLine(new[] { "--headless", "--frames", "10", "--screenshot", "shot.png" });
        Assert.Contains("--screenshot", line);
        Assert.Contains("--headless", line);
    }

    /// <summary>Launches with the switches, expects exit code 2 and returns the one line said.</summary>
    private static string RefusedLine(string[] args)
    {
        var (code, said) = Launch(args);
        Assert.Equal(GameLauncher.ExitRefused, code);
        var lines = said.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, said);
        foreach (var raw in RuntimeTexts) Assert.DoesNotContain(raw, lines[0]);
        return lines[0];
    }

    /// <summary>
    /// The probe's last number is int.MaxValue, and the clock is the last whole second a DateTime
    /// can hold.
    /// </summary>
    [Theory]
    [InlineData("--dt", "0.001")]
    [InlineData("--dt", "0.333")]
    [InlineData("--frames", "1")]
    [InlineData("--probe", "-3,0,2147483647")]
    [InlineData("--clock", "9999-12-31T23:59:59")]
    public void ValuesAtTheEdgesAreAccepted(string name, string value)
    {
        var o = LaunchOptions.Parse(new[] { "--headless", name, value }, out string error);
        Assert.True(o != null, error);
    }

    private static (int code, string said) Launch(string[] args)
    {
        // Console.Error belongs to the whole process, so the finally block puts it back even when
        // the launch throws; otherwise later tests would write into this buffer.
        var before = Console.Error;
        var said = new StringWriter();
        Console.SetError(said);
        try
        {
            // Tuple elements are evaluated left to right, so the text is read only after the run
            // has finished writing.
            return (GameLauncher.Run(args), said.ToString());
        }
        finally
        {
            Console.SetError(before);
        }
    }
}
