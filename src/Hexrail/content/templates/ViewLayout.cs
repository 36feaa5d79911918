using Vettle.Core.UI;

namespace Hexrail.Content.Templates;

/// <summary>The common frame of the game's simple views: a stretched root with its canvas group and a label.</summary>
internal static class ViewLayout
{
    /// <summary>Adds the view component named <paramref name="name"/>; <paramref name="panel"/> dims the board behind it.</summary>
    public static T View<T>(SceneObject root, string name, string label, float fontSize, bool panel)
        where T : UserInterfaceView, new()
    {
        root.AddComponent<RectTransform>().Stretch();
        var group = root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<T>();
        view.m_name = name;
        view.m_canvasGroup = group;

        if (panel)
        {
            var background = root.CreateUiChild("Panel");
            background.Stretch();
            var image = background.SceneObject.AddComponent<Image>();
            image.Color = Palette.UiPanel;
            image.RaycastTarget = false;
        }

        var text = root.CreateUiChild("Label");
        text.Stretch();
        var labelText = text.SceneObject.AddComponent<Text>();
        labelText.Value = label;
        labelText.FontSize = fontSize;
        labelText.Bold = true;
        labelText.Color = Palette.UiText;
        labelText.RaycastTarget = false;
        return view;
    }
}
