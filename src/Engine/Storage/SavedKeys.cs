// The current runtime's saved keys, for game code.
namespace Fieldcraft.Engine;

/// <summary>
/// Passes game code's reads and writes straight to the current runtime's key store, which holds all
/// the state.
/// </summary>
public static class SavedKeys
{
    /// <summary>
    /// Looked up anew on each call, so nothing here keeps a replaced runtime's store.
    /// </summary>
    private static KeyValueStore S => Runtime.Current.Store;
    public static int GetInt(string key) => S.GetInt(key);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static float GetFloat(string key) => S.GetFloat(key);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static string GetString(string key) => S.GetString(key);
    public static void SetString(string key, string value) => S.SetString(key, value);
}
