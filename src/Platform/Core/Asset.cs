namespace Stickerbloom.Platform.Core;

/// <summary>
/// Something loaded by name rather than built in a scene: textures, sprites, materials, sounds, fonts,
/// text, templates, animation clips. Templates refer to assets by <see cref="EngineObject.Name"/>, and
/// the loading context resolves the name (built-in resources or a level package).
/// </summary>
public abstract class Asset : EngineObject
{
    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Release();
    }

    /// <summary>Frees device resources (textures, sounds); called once when the asset is destroyed or unloaded.</summary>
    protected virtual void Release() { }
}

/// <summary>Marks a non-public field as part of a component's saved state in templates.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute { }

/// <summary>Lets a component fix up derived state after a template set its fields, or prepare before it is saved.</summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();
    void OnAfterDeserialize();
}
