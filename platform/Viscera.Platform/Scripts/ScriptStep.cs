using Viscera.Platform.Input;
using Viscera.Platform.UI;

namespace Viscera.Platform.Scripts;

/// <summary>One line of an input script: its frame, its line number, and what it does.</summary>
public sealed record ScriptStep(int Frame, int Line, ScriptAction Action, InputEvent? Event = null, string? Operation = null, Listener? Call = null);
