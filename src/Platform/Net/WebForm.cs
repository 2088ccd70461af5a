namespace Stickerbloom.Platform.Net;

/// <summary>Form fields for a POST, sent as application/x-www-form-urlencoded in the order they were added.</summary>
public sealed class WebForm
{
    readonly List<KeyValuePair<string, string>> m_fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => m_fields;

    public WebForm AddField(string name, string value)
    {
        m_fields.Add(new(name, value ?? ""));
        return this;
    }

    public WebForm AddField(string name, int value) => AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
