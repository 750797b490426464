/*
 * Checks FilePreferenceStore against real files in a temporary folder: values across a restart,
 * damaged files, unusable paths, several stores on one path and writes that fold together. A
 * typical test changes values through one store, disposes or flushes it so that they reach the
 * disk, then opens another store or reads the raw file. Messages travel through log into sink, and
 * stores given a new Log() keep theirs out of it. xUnit builds a new instance of the class for
 * each test case, so folder, log and sink start empty. The last test needs no file and uses
 * MemoryPreferenceStore.
 */
using System.Text;
using Viscera.Platform.Services;

namespace Viscera.Platform.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("viscera-prefs-").FullName;
    readonly MemoryLogSink sink = new();
    readonly Log log = new();

    /// <summary>
    /// The sink has to be attached before a test opens a store, because opening alone can already
    /// log a damaged or unusable file.
    /// </summary>
    public PreferenceStoreTests() => log.AddSink(sink);

    string FilePath => Path.Combine(folder, "prefs.json");

    /// <summary>
    /// Runs after the test body, when stores held by a using have been closed.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Sorted by ordinal value, so comparing with an exact array does not depend on the order in
    /// which the system lists files. The lock file is filtered out, so the checks hold whether or
    /// not it remains.
    /// </summary>
    string[] FilesBesideTheLock() =>
        Directory.GetFiles(folder).Select(f => Path.GetFileName(f)!).Where(f => f != "prefs.json.lock").Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void ValuesSurviveARestartAndNoTemporaryFileIsLeft()
    {
        // The block closes the first store before the second opens. Disposal brings pending
        // changes to the file and gives up ownership; otherwise the second store would be
        // read-only and ReadOnlyReason below would not be null.
        using (var first = new FilePreferenceStore(FilePath, log))
        {
            first.SetInt("opcionSonido", 3);
            first.SetFloat("opcionNotch", 0.5f);
            first.SetString("lang", "Ja");
            // Set and then deleted, so a deletion that failed to reach the file would show up
            // after the restart.
            first.SetInt("gone", 1);
            first.DeleteKey("gone");
        }

        using var second = new FilePreferenceStore(FilePath, log);
        Assert.Equal(3, second.GetInt("opcionSonido"));
        Assert.Equal(0.5f, second.GetFloat("opcionNotch"));
        Assert.Equal("Ja", second.GetString("lang"));
        Assert.False(second.HasKey("gone"));
        Assert.Equal(7, second.GetInt("absent", 7));
        Assert.Null(second.ReadOnlyReason);
        Assert.Equal(["prefs.json"], FilesBesideTheLock());
        Assert.Empty(sink.Lines);
    }

    [Theory]
    [InlineData("{ \"ints\": { \"a\": 1 ")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void AFileThatParsesWronglyIsKeptAsideLoggedAndReplacedByDefaults(string content)
    {
        // The cases are an object cut off in the middle, plain text, valid JSON whose root is null
        // or a list, and an empty file.
        File.WriteAllText(FilePath, content);
        using (var store = new FilePreferenceStore(FilePath, log))
        {
            // The cut-off case does contain "a": 1, so this also shows that nothing is salvaged
            // from a file that fails to parse.
            Assert.False(store.HasKey("a"));
            // The damaged file has been put aside by the time the constructor returns, before any
            // value is set.
            var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
            Assert.Equal(content, File.ReadAllText(aside));
            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(aside));
            // The store stays writable after the damage: this value goes into a new prefs.json,
            // which the store opened below must find.
            store.SetInt("a", 2);
        }
        using var again = new FilePreferenceStore(FilePath, log);
        Assert.Equal(2, again.GetInt("a"));
    }

    // Two bad starts in one second choose the same time stamp: the earlier kept file must stay.
    [Fact]
    public void AKeptFileIsNeverReplacedByALaterOne()
    {
        var now = DateTime.UtcNow;
        // The store takes its own time stamp a little after now is read. Occupying the 120 stamps
        // from now to now + 119 seconds makes it meet a taken name as long as it opens within that
        // time.
        var earlier = Enumerable.Range(0, 120)
            .Select(s => FilePath + ".corrupt-" + now.AddSeconds(s).ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture))
            .ToArray();
        foreach (var kept in earlier) File.WriteAllText(kept, "earlier");
        File.WriteAllText(FilePath, "later");

        // Opening is enough to put the damaged file aside, so the body is empty.
        using (new FilePreferenceStore(FilePath, log)) { }

        Assert.All(earlier, kept => Assert.Equal("earlier", File.ReadAllText(kept)));
        // Both sides are full paths built from folder, so Except can match them as text. The one
        // that remains has a name that differs from the 120 taken ones.
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*").Except(earlier));
        Assert.Equal("later", File.ReadAllText(aside));
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(aside));
    }

    // Valid JSON with values no setting can hold: each is left out and named, the rest kept.
    [Theory]
    [InlineData("""{"floats": {"opcionNotch": "NaN"}}""", "floats.opcionNotch (\"NaN\" is not a finite number)")]
    [InlineData("""{"floats": {"opcionNotch": "Infinity"}}""", "floats.opcionNotch (\"Infinity\" is not a finite number)")]
    [InlineData("""{"floats": {"opcionNotch": 1e39}}""", "floats.opcionNotch (1e39 is not a finite number)")]
    [InlineData("""{"floats": {"opcionNotch": null}}""", "floats.opcionNotch (null is not a finite number)")]
    [InlineData("""{"ints": {"opcionSonido": "one"}}""", "ints.opcionSonido (\"one\" is not a whole number")]
    [InlineData("""{"ints": {"opcionSonido": 2.5}}""", "ints.opcionSonido (2.5 is not a whole number")]
    [InlineData("""{"ints": {"opcionSonido": 99999999999}}""", "ints.opcionSonido (99999999999 is not a whole number")]
    [InlineData("""{"strings": {"Localization.Language": 3}}""", "strings.Localization.Language (3 is not a text)")]
    [InlineData("""{"ints": [1, 2]}""", "ints (a list, not an object)")]
    [InlineData("""{"colours": {"a": 1}}""", "colours.a (an unknown section)")]
    public void ValuesOfTheWrongKindAreLeftOutNamedAndTheOthersKept(string content, string named)
    {
        // Position 1 is just after the opening brace, so {"ints": ...} becomes {"strings":
        // {"kept": "yes"}, "ints": ...}. In the case that already has "strings" the section then
        // occurs twice, and "kept" must survive the second one.
        var withGoodValue = content.Insert(1, "\"strings\": {\"kept\": \"yes\"}, ");
        File.WriteAllText(FilePath, withGoodValue);
        using var store = new FilePreferenceStore(FilePath, log);

        Assert.Equal("yes", store.GetString("kept"));
        Assert.False(store.HasKey("opcionNotch") || store.HasKey("opcionSonido") || store.HasKey("Localization.Language"));
        // One warning covers the file. The file is valid JSON, so it is not put aside either, as
        // the last check shows.
        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        // The text gives section, key and reason. 1e39 is refused because float ends near 3.4e38,
        // and 99999999999 because int ends at 2147483647.
        Assert.Contains(named, line.Message);
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
    }

    [Fact]
    public void AFloatThatIsNotFiniteIsNeverStored()
    {
        using var store = new FilePreferenceStore(FilePath, log);
        store.SetFloat("opcionNotch", 0.5f);
        // The throw must leave the earlier value alone: 0.5 is still returned below and is what
        // Flush writes.
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("opcionNotch", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("opcionNotch", float.PositiveInfinity));
        Assert.Equal(0.5f, store.GetFloat("opcionNotch"));
        store.Flush();
        Assert.Contains("0.5", File.ReadAllText(FilePath));
    }

    // A path the store cannot read or replace stays as it is; the run uses defaults and says why once.
    // /proc gives a file no one can read and a folder no one can write, even as root.
    [Theory]
    [InlineData("folder", "it is a folder")]
    [InlineData("/dev/null", "it is not a regular file")]
    [InlineData("/proc/self/mem", "it cannot be read")]
    [InlineData("/proc/self/prefs.json", "its folder cannot be written")]
    public void WhatCannotBeReadOrWrittenIsLeftUntouchedAndSaidOnce(string what, string reason)
    {
        // "folder" stands for a directory made at the usual file path; the other cases are Linux
        // paths used as they are.
        string path = what == "folder" ? FilePath : what;
        if (what == "folder") Directory.CreateDirectory(path);
        // Compared again at the end, to show that the store neither replaced nor created anything
        // at the path.
        var kindBefore = FileKind.Of(path);

        using (var store = new FilePreferenceStore(path, log))
        {
            // Two changes, so that a warning given for each change would break the single line
            // expected below. The values still work in memory for this run.
            store.SetInt("a", 5);
            store.SetInt("a", 6);
            Assert.Equal(6, store.GetInt("a"));
            Assert.Contains(reason, store.ReadOnlyReason);
        }

        // Checked after disposal, so a second warning on closing would be caught too.
        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(reason, line.Message);
        Assert.Contains("not saved", line.Message);
        Assert.Equal(kindBefore, FileKind.Of(path));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*corrupt*"));
        Assert.False(File.Exists(path + ".lock"));
    }

    [Fact]
    public void ASecondInstanceReadsTheFileKeepsItsChangesToItselfAndSaysSo()
    {
        // The store opened first owns the file and stays open for the whole test, which is what
        // makes the second one read-only.
        using var owner = new FilePreferenceStore(FilePath, log);
        owner.SetInt("opcionSonido", 2);
        // Without the flush the 2 might still be waiting for the background write when the next
        // stores read the file.
        owner.Flush();
        using var second = new FilePreferenceStore(FilePath, log);
        second.SetInt("opcionSonido", 3);

        // A third store reads the file afresh and finds 2, so the second store's 3 stayed in
        // memory. Its own Log keeps its messages out of sink, which must hold exactly one line.
        Assert.Equal(2, new FilePreferenceStore(FilePath, new Log()).GetInt("opcionSonido"));
        Assert.Equal(3, second.GetInt("opcionSonido"));
        Assert.Contains("another Viscera is using it", Assert.Single(sink.Lines).Message);
        // The owner can still save after the second store has changed the same key.
        owner.SetInt("opcionSonido", 1);
        owner.Flush();
        Assert.Contains("\"opcionSonido\": 1", File.ReadAllText(FilePath));
    }

    // Two instances and a reader on one file: the reader finds it whole every time and the
    // owner's last write is what the file holds at the end.
    [Fact]
    public async Task TwoInstancesHammeringOneFileNeverTearItNorLoseTheOwnersWrites()
    {
        const int Writes = 400;
        using var stop = new CancellationTokenSource();
        // Raised by the reader task and watched by both writers, hence Interlocked and Volatile.
        int reads = 0;
        var failures = new List<string>();
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                byte[] bytes;
                // Until the first write lands there is no file; such a pass is skipped without
                // counting as a read.
                try { bytes = File.ReadAllBytes(FilePath); }
                catch (FileNotFoundException) { continue; }
                var refused = new List<string>();
                // Content that is not whole makes Read throw; the exception and the text are kept
                // for the assertion instead of ending the reader.
                try { PreferenceFileFormat.Read(bytes, refused); }
                catch (Exception e) { lock (failures) failures.Add($"{e.GetType().Name}: '{Encoding.UTF8.GetString(bytes)}'"); }
                Interlocked.Increment(ref reads);
            }
        });
        // Returns the store still open. Closing it here would free the file, and the other writer
        // could then become a second owner.
        FilePreferenceStore Write(string who, int n)
        {
            var store = new FilePreferenceStore(FilePath, new Log());
            // Whole rounds until the reader has read beside them, however the threads are scheduled.
            for (int round = 0; round == 0 || Volatile.Read(ref reads) == 0; round++)
                for (int i = 0; i < n; i++)
                {
                    // Each round ends at n - 1, so the final values are the same however many
                    // rounds are run: 399 under who, and who + "399" under "last".
                    store.SetInt(who, i);
                    store.SetString("last", who + i);
                }
            return store;
        }
        var first = Task.Run(() => Write("first", Writes));
        var second = Task.Run(() => Write("second", Writes));
        // WhenAll returns results in the order of its arguments, not of completion, so stores[0]
        // is the "first" writer; the lookup of who relies on that.
        var stores = await Task.WhenAll(first, second);
        // The last changes must be on disk before the file is compared.
        foreach (var s in stores) s.Flush();
        stop.Cancel();
        await reader;

        Assert.Empty(failures);
        Assert.True(reads > 0);
        var owners = stores.Where(s => s.ReadOnlyReason == null).ToList();
        Assert.True(owners.Count <= 1, "two instances wrote the file");
        // Opened while the writers are still open; it is only used to read.
        using var after = new FilePreferenceStore(FilePath, new Log());
        if (owners.Count == 1)
        {
            string who = owners[0] == stores[0] ? "first" : "second";
            Assert.Equal(Writes - 1, after.GetInt(who));
            Assert.Equal(who + (Writes - 1), after.GetString("last"));
            // The file must match the owner's last write byte for byte, so nothing else has
            // written after it.
            Assert.Equal(owners[0].LastWritten, File.ReadAllBytes(FilePath));
        }
        foreach (var s in stores) s.Dispose();
        Assert.Equal(["prefs.json"], FilesBesideTheLock());
    }

    // Writes run in the background and fold together: a slider's burst of changes ends in the
    // file as its last value once the store is disposed, with no temporary file left beside it.
    [Fact]
    public void ABurstOfChangesEndsInTheFileAsItsLastValue()
    {
        using (var store = new FilePreferenceStore(FilePath, log))
        {
            // The last step is 500 / 500f, exactly 1, so the equality check needs no tolerance.
            for (int i = 0; i <= 500; i++) store.SetFloat("opcionNotch", i / 500f);
        }
        using var after = new FilePreferenceStore(FilePath, log);
        Assert.Equal(1f, after.GetFloat("opcionNotch"));
        Assert.Equal(["prefs.json"], FilesBesideTheLock());
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void TheFileIsFreeForTheNextInstanceOnceTheOwnerIsDisposed()
    {
        // Without the disposal at the end of this using, the next store would find the file taken
        // and ReadOnlyReason would be set.
        using (var first = new FilePreferenceStore(FilePath, log)) first.SetInt("a", 1);
        using var next = new FilePreferenceStore(FilePath, log);
        next.SetInt("a", 2);
        Assert.Null(next.ReadOnlyReason);
        next.Flush();
        Assert.Contains("\"a\": 2", File.ReadAllText(FilePath));
    }

    [Fact]
    public void AKeyHoldsOneTypeAtATime()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("k", 4);
        store.SetFloat("k", 1.5f);
        // Setting the float drops the int under the same key, so GetInt falls back to 0 instead of
        // the old 4 or a converted 1.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal(1.5f, store.GetFloat("k"));
    }
}
