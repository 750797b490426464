namespace Viscera.Platform.Services;

/// <summary>A store that lives as long as the object; tests use it.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected PreferenceValues Values { get; set; } = new();

    public bool HasKey(string key) => Values.HasKey(key);
    public int GetInt(string key, int defaultValue = 0) => Values.Ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Values.Floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => Values.Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { Values.Remove(key); Values.Ints[key] = value; Changed(); }
    /// <summary>Only finite values are kept: a stored NaN would come back at every start.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"the preference '{key}' must be a finite number");
        Values.Remove(key);
        Values.Floats[key] = value;
        Changed();
    }

    public void SetString(string key, string value) { Values.Remove(key); Values.Strings[key] = value; Changed(); }
    public void DeleteKey(string key) { Values.Remove(key); Changed(); }

    /// <summary>Called after every change; the file store writes itself here.</summary>
    protected virtual void Changed() { }
}
