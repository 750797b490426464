/*
 * Turns the text of an input script into a list of steps sorted by frame, which ScriptPlayer walks
 * with a cursor that only moves forward. Load reads the file and hands its lines to Parse, which
 * also takes lines already in memory. Parse sends text lines to TryText and the others to
 * TryParseLine, which picks a builder by verb. A builder returns a step, or null with its message
 * in the shared error argument. Parse gathers these messages and throws them in one
 * SceneLoadException, so a parsed script never holds a bad step.
 */
using System.Numerics;
using Viscera.Platform.Input;
using Viscera.Platform.SceneFiles;

namespace Viscera.Platform.Scripts;

/// <summary>
/// Input to replay, one event a line: "FRAME down|move|up ID X Y", "FRAME wheel AMOUNT",
/// "FRAME key NAME", "FRAME text STRING", "FRAME pointer X Y", "FRAME focus true|false", "FRAME press
/// Component.Operation", "FRAME call Component.Operation"; '#' comments. Frames count from 0,
/// positions are pixels from the bottom-left. Every line is checked against the loaded scene
/// before the run, and all mistakes are reported together.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Used in error messages only: the switch in TryParseLine and the "text" test in Parse decide
    /// what is accepted, so a new verb has to be added here as well.
    /// </summary>
    const string Verbs = "down, move, up, wheel, key, text, pointer, focus, background, foreground, press, call";

    InputScript(string file, IReadOnlyList<ScriptStep> steps)
    {
        File = file;
        Steps = steps;
    }

    /// <summary>
    /// Has no steps, so a player given it adds no events.
    /// </summary>
    public static InputScript Empty { get; } = new("", []);

    /// <summary>
    /// ScriptPlayer puts this before a step's line number in its warnings.
    /// </summary>
    public string File { get; }

    /// <summary>Ordered by frame; lines of one frame keep the file's order.</summary>
    public IReadOnlyList<ScriptStep> Steps { get; }

    public static InputScript Load(string path, LoadedScene scene)
    {
        string[] lines;
        // The namespace is spelled out because the property File hides the class of that name
        // here.
        try { lines = System.IO.File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException([$"{path}: the input script cannot be read ({e.Message})"]);
        }
        return Parse(path, lines, scene);
    }

    public static InputScript Parse(string fileName, IEnumerable<string> lines, LoadedScene scene)
    {
        var steps = new List<ScriptStep>();
        var errors = new List<string>();
        int number = 0;
        foreach (var raw in lines)
        {
            // Counted before blank lines are skipped, so numbers start at 1 and match the lines of
            // the file.
            number++;
            string stripped = SceneLexer.StripComment(raw).Trim();
            // Tabs turn into spaces only in the copy that is split; the stripped line keeps them
            // for TryText.
            var words = ValueText.Words(stripped.Replace('\t', ' '));
            if (words.Length == 0) continue;
            // A text line needs its string unsplit, so it is taken out before the verbs that work
            // on separate words.
            bool parsed = words.Length >= 2 && words[1] == "text"
                ? TryText(words[0], stripped, number, out var step, out var error)
                : TryParseLine(words, number, scene, out step, out error);
            if (parsed) steps.Add(step);
            else errors.Add($"{fileName}:{number}: {error}");
        }
        if (errors.Count > 0) throw new SceneLoadException(errors);
        // OrderBy is stable: frames 5, 2, 5 become 2, 5, 5 with the two 5s in file order. The
        // player skips steps whose frame has passed, so a 2 left behind a 5 would never play.
        return new InputScript(fileName, steps.OrderBy(s => s.Frame).ToList());
    }

    static bool TryParseLine(string[] w, int line, LoadedScene scene, out ScriptStep step, out string error)
    {
        step = null!;
        if (w.Length < 2) { error = $"write FRAME VERB ... (verbs: {Verbs})"; return false; }
        if (!TryFrame(w[0], out int frame, out error)) return false;
        // Empty when the line has only a frame and a verb; each builder checks the count itself.
        var args = w[2..];
        step = w[1] switch
        {
            "down" => Touch(frame, line, TouchAction.Down, args, ref error),
            "move" => Touch(frame, line, TouchAction.Move, args, ref error),
            "up" => Touch(frame, line, TouchAction.Up, args, ref error),
            "wheel" => Wheel(frame, line, args, ref error),
            "key" => Key(frame, line, args, ref error),
            "pointer" => Pointer(frame, line, args, ref error),
            "focus" => Focus(frame, line, args, ref error),
            "background" or "foreground" => AppState(frame, line, w[1], args, ref error),
            "press" => Operation(frame, line, ScriptAction.Press, args, scene, ref error),
            "call" => Operation(frame, line, ScriptAction.Call, args, scene, ref error),
            _ => Fail($"unknown verb '{w[1]}' (verbs: {Verbs})", ref error),
        } ?? null!;
        // The empty error left by TryFrame is the sign of success, so a builder that returns null
        // must also set a message, or Parse would add a null step.
        return error.Length == 0;
    }

    /// <summary>
    /// "FRAME text STRING": what the keyboard typed, quoted (with the scene files' escapes) or
    /// the rest of the line as it stands, spaces inside kept.
    /// </summary>
    static bool TryText(string frameWord, string line, int number, out ScriptStep step, out string error)
    {
        step = null!;
        if (!TryFrame(frameWord, out int frame, out error)) return false;
        // The search starts past the frame word and skips the verb's 4 letters. For "12 text text
        // me" it starts at 2, finds the verb at 3 and keeps "text me".
        string rest = line[(line.IndexOf("text", frameWord.Length, StringComparison.Ordinal) + 4)..].Trim();
        if (!ValueText.TryString(rest, out string typed, out error)) return false;
        if (typed.Length == 0)
        {
            error = "write FRAME text STRING (the text typed, quoted or to the end of the line)";
            return false;
        }
        step = new ScriptStep(frame, number, ScriptAction.Event, new TextEvent(typed));
        return true;
    }

    static bool TryFrame(string word, out int frame, out string error)
    {
        error = "";
        if (!ValueText.TryInt(word, out frame)) error = $"'{word}' is not a frame number";
        else if (frame < 0) error = $"frame {frame} is negative (frames count from 0)";
        return error.Length == 0;
    }

    /// <summary>
    /// Sets the message and returns null, so a builder can refuse a line in one statement.
    /// </summary>
    static ScriptStep? Fail(string message, ref string error)
    {
        error = message;
        return null;
    }

    static ScriptStep? Touch(int frame, int line, TouchAction action, string[] a, ref string error)
    {
        string verb = action.ToString().ToLowerInvariant();
        if (a.Length != 3) return Fail($"write FRAME {verb} ID X Y", ref error);
        // Negative ids are refused because ScriptPlayer gives its own presses ids from -200
        // downwards.
        if (!ValueText.TryInt(a[0], out int id) || id < 0) return Fail($"'{a[0]}' is not a finger id (0 or more)", ref error);
        if (!TryPoint(a[1], a[2], out var p, ref error)) return null;
        return new ScriptStep(frame, line, ScriptAction.Event, new TouchEvent(id, action, p));
    }

    /// <summary>
    /// Positions beyond this many pixels off the screen are refused: every step after them
    /// (differences, squares, pinch distances) must stay finite.
    /// </summary>
    public const float PositionLimit = 100_000f;
    /// <summary>
    /// Inclusive in both directions: 1000 and -1000 pass, 1000.5 does not.
    /// </summary>
    public const float WheelLimit = 1_000f;

    static bool TryPoint(string x, string y, out Vector2 p, ref string error)
    {
        p = default;
        // Stops at the first bad coordinate, so when both are wrong the message names X.
        if (!TryBounded(x, PositionLimit, out float px, ref error) || !TryBounded(y, PositionLimit, out float py, ref error)) return false;
        p = new Vector2(px, py);
        return true;
    }

    static bool TryBounded(string word, float limit, out float value, ref string error)
    {
        if (!ValueText.TryFloat(word, out value)) { error = $"'{word}' is not a number"; return false; }
        // The limit itself passes; NaN compares false and is reported as out of range.
        if (Math.Abs(value) <= limit) return true;
        error = $"{word} is out of range (-{limit:0} to {limit:0})";
        return false;
    }

    static ScriptStep? Wheel(int frame, int line, string[] a, ref string error)
    {
        if (a.Length != 1 || !ValueText.TryFloat(a[0], out float amount)) return Fail("write FRAME wheel AMOUNT (a number of steps)", ref error);
        if (Math.Abs(amount) > WheelLimit) return Fail($"{a[0]} is out of range (-{WheelLimit:0} to {WheelLimit:0})", ref error);
        return new ScriptStep(frame, line, ScriptAction.Event, new WheelEvent(amount));
    }

    static ScriptStep? Key(int frame, int line, string[] a, ref string error)
    {
        if (a.Length != 1) return Fail("write FRAME key NAME", ref error);
        if (!Keys.IsValid(a[0])) return Fail($"unknown key '{a[0]}' ({Keys.Listing})", ref error);
        return new ScriptStep(frame, line, ScriptAction.Event, new KeyEvent(a[0]));
    }

    static ScriptStep? Pointer(int frame, int line, string[] a, ref string error)
    {
        if (a.Length != 2) return Fail("write FRAME pointer X Y", ref error);
        return TryPoint(a[0], a[1], out var p, ref error) ? new ScriptStep(frame, line, ScriptAction.Event, new PointerEvent(p)) : null;
    }

    /// <summary>The window minimised or restored: the app goes to the background or comes back.</summary>
    static ScriptStep? AppState(int frame, int line, string verb, string[] a, ref string error)
    {
        if (a.Length != 0) return Fail($"write FRAME {verb}", ref error);
        // TryParseLine sends only two verbs here, so anything else means background.
        bool foreground = verb == "foreground";
        return new ScriptStep(frame, line, ScriptAction.Event, new AppStateEvent(foreground));
    }

    static ScriptStep? Focus(int frame, int line, string[] a, ref string error)
    {
        // bool.TryParse ignores case, so "True" is accepted too.
        if (a.Length != 1 || !bool.TryParse(a[0], out bool focus)) return Fail("write FRAME focus true|false", ref error);
        return new ScriptStep(frame, line, ScriptAction.Event, new FocusEvent(focus));
    }

    static ScriptStep? Operation(int frame, int line, ScriptAction action, string[] a, LoadedScene scene, ref string error)
    {
        string verb = action == ScriptAction.Press ? "press" : "call";
        if (a.Length != 1) return Fail($"write FRAME {verb} Component.Operation", ref error);
        if (!scene.Operations.TryResolveFirst(a[0], out var listener, out var e)) return Fail(e, ref error);
        // Keeps the resolved listener's name, not the word written, because ScriptPlayer finds a
        // control to press by comparing listener names; a call queues the listener itself.
        return new ScriptStep(frame, line, action, Operation: listener.Name, Call: listener);
    }
}
