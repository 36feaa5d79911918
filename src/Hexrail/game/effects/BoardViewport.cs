/// <summary>
/// The part of the picture the level camera frames the board in, in viewport units ((0, 0) bottom left to
/// (1, 1) top right): the whole picture until a view says otherwise (see Hexrail.Content.Views.BoardArea).
/// </summary>
public sealed class BoardViewport
{
    public static readonly UiRect Whole = new(0f, 0f, 1f, 1f);

    public UiRect Area { get; set; } = Whole;

    /// <summary>The world's viewport, made on first use.</summary>
    public static BoardViewport Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static () => new BoardViewport());
    }

    /// <summary>The area of <paramref name="world"/>'s viewport, or the whole picture when it has none.</summary>
    public static UiRect AreaOf(World world) => world.GetService<BoardViewport>()?.Area ?? Whole;
}
