namespace Viscera.Export;

/// <summary>An export that could not be written; the message names the file and the reason, and no file was left behind.</summary>
public sealed class ModelExportException(string message, Exception? inner = null) : Exception(message, inner);
