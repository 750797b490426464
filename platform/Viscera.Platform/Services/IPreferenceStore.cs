namespace Viscera.Platform.Services;

/// <summary>
/// Persisted integers, floats and strings by key. An absent key reads as the given default
/// (0, 0.0 or the empty string); a key holds one type at a time.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
}
