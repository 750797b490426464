namespace Viscera.App.Study;

public enum QuizKind
{
    /// <summary>A name is shown; the student picks the organ on the model.</summary>
    FindIt,
    /// <summary>An organ is highlighted; the student picks its name among four.</summary>
    NameIt,
}
