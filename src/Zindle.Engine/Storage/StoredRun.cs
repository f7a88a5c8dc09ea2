namespace Zindle.Engine.Storage;

/// <summary>A level's kept best run, as the game encoded it: the recording and the track sampled from it.</summary>
public sealed record StoredRun(byte[] Recording, byte[] Track);
