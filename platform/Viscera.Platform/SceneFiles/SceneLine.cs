namespace Viscera.Platform.SceneFiles;

/// <summary>One meaningful line of a scene file: its depth (two spaces a level), first word and the rest.</summary>
public sealed record SceneLine(int Number, int Depth, string Keyword, string Rest);
