using System.Diagnostics;
using Viscera.Platform.Consent;
using Viscera.Platform.Services;

namespace Viscera.Platform.Tests.Services;

public sealed class ConsentAnswerFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("viscera-consent-").FullName;
    readonly Log log = new();
    readonly MemoryLogSink said = new();

    public ConsentAnswerFileTests() => log.AddSink(said);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    string Lines => string.Join("\n", said.Lines.Select(l => l.Message));

    [Fact]
    public void AnAnswerWrittenIsReadBackAndLeavesNoTemporaryFile()
    {
        var file = new ConsentAnswerFile(Path.Combine(folder, ConsentAnswerFile.FileName), log);
        Assert.Null(file.Read());
        Assert.True(file.Write(personalised: true, new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc)));
        Assert.True(new ConsentAnswerFile(file.FilePath, log).Read());
        Assert.Equal([ConsentAnswerFile.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    // A path the answer cannot live in is never moved aside or replaced: the user is asked again
    // and the answer holds for the run.
    [Theory]
    [InlineData("folder", "it is a folder")]
    [InlineData("pipe", "it is not a regular file")]
    [InlineData("/proc/self/mem", "it cannot be read")]
    public void APathThatIsNotAReadableFileIsLeftAsItIs(string kind, string reason)
    {
        string path = Path.Combine(folder, ConsentAnswerFile.FileName);
        if (kind == "folder") Directory.CreateDirectory(Path.Combine(path, "inside"));
        else if (kind == "pipe") MakePipe(path);
        else path = kind;
        var before = FileKind.Of(path);

        var file = new ConsentAnswerFile(path, log);
        Assert.Null(file.Read());
        Assert.False(file.Write(personalised: false, DateTime.UtcNow));

        Assert.Contains($"Consent file {path}: {reason}", Lines, StringComparison.Ordinal);
        Assert.Contains($"Consent answer not written to {path}", Lines, StringComparison.Ordinal);
        Assert.Equal(before, FileKind.Of(path));
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void AFailedReplaceLeavesNoTemporaryFile()
    {
        string target = Path.Combine(folder, "target");
        Directory.CreateDirectory(Path.Combine(target, "inside"));
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "text"));
        Assert.Empty(Directory.GetFiles(folder));
    }

    // Two writers at once: each write has its own temporary file, so a reader only ever sees one
    // writer's whole text.
    [Fact]
    public async Task TwoWritersNeverTearTheFile()
    {
        string path = Path.Combine(folder, "shared.json");
        string a = new('a', 20_000), b = new('b', 30_000);
        AtomicFile.WriteAllText(path, a);
        using var stop = new CancellationTokenSource();
        int reads = 0;
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                string seen = File.ReadAllText(path);
                Assert.True(seen == a || seen == b, $"read {seen.Length} characters, not one writer's whole text");
                Interlocked.Increment(ref reads);
            }
            return reads;
        });
        await Task.WhenAll(Task.Run(() => Write(a)), Task.Run(() => Write(b)));
        stop.Cancel();
        Assert.True(await reader > 0);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

        void Write(string text)
        {
            // The writers go on until the reader has read beside them, however the threads are scheduled.
            for (int i = 0; i < 300 || Volatile.Read(ref reads) < 50; i++) AtomicFile.WriteAllText(path, text);
        }
    }

    static void MakePipe(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
