namespace Zindle.Engine.Platform;

/// <summary>The texts of one dialog.</summary>
public sealed record DialogRequest(string Title, string Message, string Yes, string No);
