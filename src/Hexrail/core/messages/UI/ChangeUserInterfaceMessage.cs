namespace Vettle.Core.UI;

/// <summary>Show the named view, handing it <see cref="Payload"/>.</summary>
public record struct ChangeUserInterfaceMessage(string View, object? Payload);
