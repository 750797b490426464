namespace Viscera.Export;

/// <summary>
/// What an export names its nodes with: the English text of a term key and its Latin name, each
/// null where there is none (the node is then named by its key, and its extras carry no Latin).
/// </summary>
public sealed record OrganNames(Func<string, string?> English, Func<string, string?> Latin)
{
    public static readonly OrganNames KeysOnly = new(_ => null, _ => null);
}
