namespace Vettle.Core;

/// <summary>The player asked for the sound to be muted or unmuted: the game's audio toggles its mute.</summary>
public record struct MuteAudioMessage;
