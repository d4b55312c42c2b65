namespace Threshold.Engine.Services;

/// <summary>What the player asked for when starting the game (from the command line): a level to open at once, a language.</summary>
public sealed record LaunchRequest(int? level = null, int? secretLevel = null, string? language = null);
