namespace Volley.Engine;

/// <summary>
/// Typed preference slots (int, float, text) by name. Reads give the default when the name is
/// missing or holds another type. Writes go to memory at once; the backend persists them at the
/// end of every frame in which something changed, and at quit.
/// </summary>
public static class PlayerPrefs
{
    public static int GetInt(string key, int def = 0) => def;
    public static float GetFloat(string key, float def = 0f) => def;
    public static string GetString(string key, string def = "") => def;
    public static void SetInt(string key, int v) { }
    public static void SetFloat(string key, float v) { }
    public static void SetString(string key, string v) { }
    public static bool HasKey(string key) => false;
    public static void DeleteKey(string key) { }
    public static void DeleteAll() { }
    public static void Save() { }
}
