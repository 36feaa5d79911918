namespace Hexrail.Content.Views;

/// <summary>
/// Marks the part of the screen where a view leaves the board to be seen (its own rectangle, laid out per
/// orientation). While its view shows, it hands that part to the <see cref="BoardViewport"/>, so the level
/// camera frames the board inside it, clear of the view's column or panels.
/// </summary>
public sealed class BoardArea : Component
{
    public const string ObjectName = "BoardArea";

    private BoardViewport? m_viewport;

    protected override void OnUpdate()
    {
        if (CanvasGroup.GetEffective(SceneObject).Alpha <= 0f)
        {
            return;
        }

        var screen = World.Input.ScreenSize;
        if (screen.X <= 0f || screen.Y <= 0f)
        {
            return;
        }

        var rect = SceneObject.GetOrAddRectTransform().GetScreenRect();
        (m_viewport ??= BoardViewport.Of(World)).Area = new UiRect(rect.X / screen.X, rect.Y / screen.Y, rect.Width / screen.X, rect.Height / screen.Y);
    }
}
