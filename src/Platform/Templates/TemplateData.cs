using System.Numerics;
using System.Text.Json.Nodes;

namespace Stickerbloom.Platform.Templates;

/// <summary>One object of a template: its own settings, its transform, its components and its children in order.</summary>
public sealed class TemplateNode
{
    public string Name = "GameObject";
    public int Layer;
    public string Tag = "Untagged";
    public bool Active = true;
    public TemplateTransform Transform = new();
    public List<TemplateComponent> Components = new();
    public List<TemplateNode> Children = new();
}

public sealed class TemplateTransform
{
    /// <summary>True for a <see cref="UI.Layout.RectTransform"/> (UI objects).</summary>
    public bool IsRect;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    /// <summary>The rect layout values (anchors, pivot, anchored position, size) and any other saved fields of a rect transform.</summary>
    public JsonObject? Rect;
}

public sealed class TemplateComponent
{
    /// <summary>The component's full type name.</summary>
    public string Type = "";
    /// <summary>Null for components that cannot be disabled.</summary>
    public bool? Enabled;
    public JsonObject Fields = new();
}
