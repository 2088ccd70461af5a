namespace Stickerbloom.Game.Save;

/// <summary>The typed values of the store, each kept as text (see <see cref="StoredValueText"/>).</summary>
public sealed partial class MSQLite
{
    public void SetValue(string table, string key, int value) => SetValue(table, key, StoredValueText.From(value));
    public void SetValue(string table, string key, long value) => SetValue(table, key, StoredValueText.From(value));
    public void SetValue(string table, string key, float value) => SetValue(table, key, StoredValueText.From(value));
    public void SetValue(string table, string key, double value) => SetValue(table, key, StoredValueText.From(value));
    public void SetValue(string table, string key, bool value) => SetValue(table, key, StoredValueText.From(value));

    /// <summary>Fails with the number-parsing error when the stored text is not a 32-bit integer.</summary>
    public int GetValue(string table, string key, int defaultValue) =>
        StoredValueText.ToInt(GetValue(table, key, StoredValueText.From(defaultValue)));

    public long GetValue(string table, string key, long defaultValue) =>
        StoredValueText.ToLong(GetValue(table, key, StoredValueText.From(defaultValue)));

    public float GetValue(string table, string key, float defaultValue) =>
        StoredValueText.ToFloat(GetValue(table, key, StoredValueText.From(defaultValue)));

    public double GetValue(string table, string key, double defaultValue) =>
        StoredValueText.ToDouble(GetValue(table, key, StoredValueText.From(defaultValue)));

    /// <summary>True exactly when the stored text is "1".</summary>
    public bool GetValue(string table, string key, bool defaultValue) =>
        StoredValueText.ToBool(GetValue(table, key, StoredValueText.From(defaultValue)));
}
