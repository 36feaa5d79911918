using System.Reflection;
using Hexrail.Content;
using Hexrail.Engine.Raylib;
using Hexrail.Tests.Levels;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>
/// Every sprite the game's content can show is one the window knows how to draw: the sprites of every view and
/// template of the booted game, of every upgrade on sale, and every sprite the game's code keeps in a field. An
/// icon name the painter does not know would be drawn as an empty outline.
/// </summary>
public sealed class ContentSpriteTests
{
    [Fact]
    public void The_icon_painter_knows_every_icon_the_content_names()
    {
        var sprites = ContentSprites();

        Assert.Contains(sprites, s => s.Kind == SpriteKind.Icon && s.IconName == "wagon");
        Assert.True(sprites.Count > 10, $"only {sprites.Count} sprites found");
        foreach (var sprite in sprites)
        {
            switch (sprite.Kind)
            {
                case SpriteKind.Icon:
                    Assert.True(IconPainter.IsKnown(sprite.IconName), $"sprite '{sprite.Name}' names the icon '{sprite.IconName}', which the icon painter does not draw");
                    break;
                case SpriteKind.Texture:
                    Assert.False(string.IsNullOrEmpty(sprite.TexturePath), $"sprite '{sprite.Name}' is a texture without a file");
                    break;
            }
        }
    }

    [Theory]
    [InlineData("paint")]
    [InlineData("smoke")]
    [InlineData("wagon")]
    [InlineData("fireworks")]
    [InlineData("coin")]
    public void The_shops_icons_are_known_in_any_case(string name)
    {
        Assert.True(IconPainter.IsKnown(name));
        Assert.True(IconPainter.IsKnown(name.ToUpperInvariant()));
        Assert.False(IconPainter.IsKnown(name + "-nope"));
    }

    /// <summary>The booted game's objects, a fresh copy of every template of its content, its upgrades, and every sprite field of its assembly.</summary>
    private static HashSet<Sprite> ContentSprites()
    {
        var found = new HashSet<Sprite>(ReferenceEqualityComparer.Instance);
        using var game = new HeadlessGame(null, index: 3);
        game.RunUntilPlay();
        var world = game.World;
        var content = GameContent.Get(world);
        foreach (var property in typeof(GameContent).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetValue(content) is Template template)
            {
                world.Instantiate(template);
            }
        }

        foreach (var upgrade in content.UpgradeConfig.m_upgrades)
        {
            Add(found, upgrade.Icon);
            Add(found, upgrade.CurrencyIcon);
        }

        game.Step(1);
        foreach (var scene in world.Scenes.LoadedScenes.Append(world.Scenes.PersistentScene))
        {
            foreach (var root in scene.RootObjects)
            {
                Walk(root, found);
            }
        }

        foreach (var type in typeof(GameContent).Assembly.GetTypes())
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (field.FieldType == typeof(Sprite) && !type.ContainsGenericParameters)
                {
                    Add(found, field.GetValue(null) as Sprite);
                }
            }
        }

        return found;
    }

    private static void Walk(SceneObject node, HashSet<Sprite> found)
    {
        var components = new List<Component>();
        node.GetComponents(components);
        foreach (var component in components)
        {
            if (component is Image image)
            {
                Add(found, image.Sprite);
                Add(found, image.OverrideSprite);
            }

            foreach (var field in component.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (field.FieldType == typeof(Sprite))
                {
                    Add(found, field.GetValue(component) as Sprite);
                }
            }
        }

        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            Walk(node.Transform.GetChild(i).SceneObject, found);
        }
    }

    private static void Add(HashSet<Sprite> found, Sprite? sprite)
    {
        if (sprite is not null)
        {
            found.Add(sprite);
        }
    }
}
