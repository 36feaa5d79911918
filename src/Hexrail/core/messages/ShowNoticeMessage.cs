/// <summary>Asks the notice banner to tell the player <paramref name="Text"/> for a few seconds, over whatever view is up.</summary>
public record struct ShowNoticeMessage(string Text);
