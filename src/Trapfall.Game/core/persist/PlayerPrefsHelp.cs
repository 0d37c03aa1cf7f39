using Trapfall.Engine;

namespace TALON.Manager;

/// <summary>The typed front of the engine's key-value store; written as operations on the key text.</summary>
public static class PlayerPrefsHelp
{
    public static void Save(this string key, int data) => PlayerStore.SetInt(key, data);

    public static void Save(this string key, float data) => PlayerStore.SetFloat(key, data);

    public static void Save(this string key, string data) => PlayerStore.SetString(key, data);

    public static int GetInt(this string key, int @default = 0) => PlayerStore.GetInt(key, @default);

    public static float GetFloat(this string key, float @default = 0f) => PlayerStore.GetFloat(key, @default);

    public static string GetString(this string key, string @default = "") => PlayerStore.GetString(key, @default);

    public static bool Exist(this string key) => PlayerStore.HasKey(key);

    /// <summary>Flushes the store to disk now.</summary>
    public static void Save() => PlayerStore.Save();

    public static void Delete(this string key) => PlayerStore.DeleteKey(key);

    /// <summary>Removes every key of the store.</summary>
    public static void Delete() => PlayerStore.DeleteAll();
}
