using System.Numerics;

namespace Zantrel.Platform.UI;

/// <summary>Short ways to build UI trees in code (screens are built from these inside templates).</summary>
public static class Ui
{
    /// <summary>A new canvas object at the root of the scene.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        return go.AddComponent(new Canvas { SortOrder = sortOrder });
    }

    /// <summary>A new empty UI object: centred in its parent, 100 by 100.</summary>
    public static RectTransform CreateElement(string name, RectTransform parent) => RectTransform.Of(new GameObject(name, parent.Transform));

    /// <summary>A new UI object placed by one anchor point of the parent (the pivot at the same point of itself).</summary>
    public static RectTransform CreateElement(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var box = CreateElement(name, parent);
        box.Place(anchor, position, size);
        return box;
    }

    public static Image CreateImage(string name, RectTransform parent, Color color, Sprite? sprite = null) =>
        CreateElement(name, parent).GameObject.AddComponent(new Image { Color = color, Sprite = sprite });

    /// <summary>A text filling its parent.</summary>
    public static Text CreateText(string name, RectTransform parent, string text, int fontSize = 32, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var box = CreateElement(name, parent);
        box.Stretch();
        return box.GameObject.AddComponent(new Text { Value = text, FontSize = fontSize, Alignment = alignment, RaycastTarget = false });
    }

    /// <summary>A button with a background image and a label filling it.</summary>
    public static Button CreateButton(string name, RectTransform parent, string label, Vector2 size, Sprite? sprite = null)
    {
        var box = CreateElement(name, parent);
        box.SizeDelta = size;
        var image = box.GameObject.AddComponent(new Image { Sprite = sprite });
        var button = box.GameObject.AddComponent(new Button { TargetGraphic = image });
        var text = CreateText("Label", box, label);
        text.Color = Color.black;
        return button;
    }
}
