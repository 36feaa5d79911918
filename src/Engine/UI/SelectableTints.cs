namespace Hexrail.Engine;

/// <summary>Colours multiplied into the graphics on a control's own object, one per <see cref="SelectableState"/>.</summary>
public readonly record struct SelectableTints(Color Normal, Color Hover, Color Pressed, Color Disabled)
{
    public static SelectableTints Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.8f, 0.8f, 0.8f),
        new Color(0.8f, 0.8f, 0.8f));

    /// <summary>No tint in any state.</summary>
    public static SelectableTints None => new(Color.White, Color.White, Color.White, Color.White);

    public Color For(SelectableState state) => state switch
    {
        SelectableState.Hover => Hover,
        SelectableState.Pressed => Pressed,
        SelectableState.Disabled => Disabled,
        _ => Normal,
    };
}
