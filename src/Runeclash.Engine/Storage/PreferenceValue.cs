namespace Runeclash.Engine.Storage;

/// <summary>How a preference is stored: the "kind" column of the store's table.</summary>
internal enum PreferenceKind { Int = 0, Float = 1, String = 2 }

/// <summary>One stored preference value of one of the three kinds.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? Text)
{
    public static PreferenceValue Of(int v) => new(PreferenceKind.Int, v, 0, null);
    public static PreferenceValue Of(float v) => new(PreferenceKind.Float, 0, v, null);
    public static PreferenceValue Of(string v) => new(PreferenceKind.String, 0, 0, v);

    // Bit-exact for floats so that -0 and NaN count as real changes.
    public bool SameAs(PreferenceValue o) => Kind == o.Kind && Kind switch
    {
        PreferenceKind.Int => Int == o.Int,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(o.Float),
        _ => string.Equals(Text, o.Text, StringComparison.Ordinal),
    };

    /// <summary>
    /// The value stored as the columns (kind, value), or null when they do not go together. Floats are
    /// stored as REAL, except NaN, which SQLite would turn into NULL and is stored as the text "NaN".
    /// </summary>
    public static PreferenceValue? FromColumns(long? kind, object? value) => (kind, value) switch
    {
        (0L, long l) when l is >= int.MinValue and <= int.MaxValue => Of((int)l),
        (1L, double d) => Of((float)d),
        (1L, string s) when s == "NaN" => Of(float.NaN),
        (2L, string s) => Of(s),
        _ => null,
    };

    /// <summary>Writes this value into <paramref name="store"/> under <paramref name="key"/>.</summary>
    public void CopyTo(IPreferenceStore store, string key)
    {
        switch (Kind)
        {
            case PreferenceKind.Int: store.SetInt(key, Int); break;
            case PreferenceKind.Float: store.SetFloat(key, Float); break;
            default: store.SetString(key, Text!); break;
        }
    }
}
