using Viscera.Platform.Services;

namespace Viscera.Platform.Tests.Services;

public sealed class LogFileRotationTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("viscera-rotation-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Log(int n) => n == 0 ? Path.Combine(folder, "viscera.log") : LogFileRotation.Numbered(Path.Combine(folder, "viscera.log"), n);

    [Theory]
    // Which logs there are before (by number, 0 the current one) and what each holds after.
    [InlineData("0", "-,0")]
    [InlineData("0,1,2", "-,0,1,2")]
    [InlineData("0,1,2,3,4", "-,0,1,2,3")]
    [InlineData("0,2", "-,0,-,2")]
    [InlineData("", "")]
    public void EachLogMovesOneAlongAndTheOldestBeyondFiveIsDropped(string before, string after)
    {
        foreach (var n in before.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
            File.WriteAllText(Log(n), $"run {n}");
        Assert.Null(LogFileRotation.Rotate(Log(0)));
        var expected = after.Split(',', StringSplitOptions.RemoveEmptyEntries);
        for (int n = 0; n < LogFileRotation.Kept + 1; n++)
        {
            string? want = n < expected.Length && expected[n] != "-" ? $"run {expected[n]}" : null;
            Assert.Equal(want, File.Exists(Log(n)) ? File.ReadAllText(Log(n)) : null);
        }
    }

    [Fact]
    public void ALogThatCannotMoveIsNamedAndLeftAsItIs()
    {
        File.WriteAllText(Log(0), "run 0");
        Directory.CreateDirectory(Log(1));
        File.WriteAllText(Path.Combine(Log(1), "inside"), "");
        Assert.NotNull(LogFileRotation.Rotate(Log(0)));
        Assert.Equal("run 0", File.ReadAllText(Log(0)));
    }

    [Fact]
    public void NumberedLogsKeepTheirFolderAndExtension() =>
        Assert.Equal(("/var/x/viscera.3.log", "/var/x/run.1"), (LogFileRotation.Numbered("/var/x/viscera.log", 3), LogFileRotation.Numbered("/var/x/run", 1)));
}
