namespace Vettle.Core;

/// <summary>The player asked for the sound to be muted; nobody listens yet.</summary>
public record struct MuteAudioMessage;
