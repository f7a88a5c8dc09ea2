/*
 * Carries the JSON bodies of the API: NameDto and StepsDto are read from requests, the others are
 * written as answers.
 */
namespace Zindle.Server.Api;

public sealed record NewPlayerDto(string PlayerId, string Token, string? Name);

public sealed record PlayerDto(string PlayerId, string? Name);

public sealed record NameDto(string? Name);

public sealed record SubmittedDto(string RunId, string Status);

public sealed record RunDto(string RunId, string Status, string? Reason, int? Score, int? Level, string? Kind, string? Day, string? PlayerName);

public sealed record EntryDto(int Rank, string PlayerId, string Name, int Score, string RunId);

public sealed record MeDto(int Rank, int Score, string RunId, IReadOnlyList<EntryDto> Around);

/// <summary>
/// Day is null on a level board; Me is null without a recognised token or when the store finds no
/// standing.
/// </summary>
public sealed record BoardDto(string Board, string? Day, int Level, int Total, IReadOnlyList<EntryDto> Entries, MeDto? Me);

public sealed record StepsDto(int Steps);

public sealed record UnlockedDto(IReadOnlyList<string> Unlocked);
