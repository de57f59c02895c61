namespace Platform.Services.Prefs;

/// <summary>The type a value was stored with.</summary>
public enum PrefType { Text, Int, Float }

public readonly record struct PrefEntry(string Key, PrefType Type, object Value)
{
    public string TypeName => Type switch { PrefType.Text => "text", PrefType.Int => "int", _ => "float" };

    /// <summary>The value as a support line shows it; floats always carry a decimal point.</summary>
    public string ValueText => Value switch
    {
        float f => f.ToString("0.0#######", System.Globalization.CultureInfo.InvariantCulture),
        int i => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => (string)Value,
    };
}
