using System.Globalization;
using System.Text;
using System.Text.Json;
using Trapfall.Engine.Diagnostics;

namespace Trapfall.Engine.Devices;

/// <summary>
/// The analytics layer, kept on the machine: events are appended as JSON lines to <see cref="LogFileName"/> in
/// the data folder, each with its UTC time, and nothing goes over the network. Remote configuration comes from
/// an optional <see cref="RemoteConfigFileName"/> in the data folder, delivered the frame after start-up.
/// </summary>
public sealed class AnalyticsService : IEngineSubsystem
{
    public const string LogFileName = "analytics.jsonl";

    public const string RemoteConfigFileName = "remote-config.json";

    private readonly EngineHost _host;
    private readonly Dictionary<string, string> _remote = new(StringComparer.Ordinal);
    private bool _deliverRemote;

    internal AnalyticsService(EngineHost host) => _host = host;

    public bool IsInitialized { get; private set; }

    /// <summary>Raised when remote configuration has arrived (here: read from the file).</summary>
    public event Action? RemoteConfigUpdated;

    /// <summary>The file the events go to.</summary>
    public string LogPath => Path.Combine(_host.DataDirectory, LogFileName);

    int IEngineSubsystem.Order => 60;

    /// <summary>Starts the layer once; the remote configuration is read now and announced on the next frame.</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        LoadRemoteConfig();
        _deliverRemote = true;
    }

    /// <summary>The remote value under the key, or empty when there is none.</summary>
    public string GetRemoteConfigValue(string key) => _remote.TryGetValue(key, out var value) ? value : "";

    public void DesignEvent(string eventName) => Append("design", w => w.WriteString("event", eventName));

    public void ProgressionEvent(ProgressionStatus status, string progression) => Append("progression", w =>
    {
        w.WriteString("status", status.ToString());
        w.WriteString("event", progression);
    });

    /// <summary>Sets custom dimension 1, recorded like an event.</summary>
    public void SetCustomDimension01(string value) => Append("custom_dimension", w =>
    {
        w.WriteNumber("slot", 1);
        w.WriteString("value", value);
    });

    void IEngineSubsystem.EndOfFrame()
    {
        if (!_deliverRemote) return;
        _deliverRemote = false;
        RemoteConfigUpdated?.Invoke();
    }

    private void Append(string kind, Action<Utf8JsonWriter> fields)
    {
        try
        {
            var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                w.WriteString("type", kind);
                fields(w);
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            Directory.CreateDirectory(_host.DataDirectory);
            using var file = new FileStream(LogPath, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.WriteTo(file);
            file.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Analytics: cannot write {LogPath}: {e.Message}");
        }
    }

    private void LoadRemoteConfig()
    {
        _remote.Clear();
        var path = Path.Combine(_host.DataDirectory, RemoteConfigFileName);
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Analytics: {path} holds no JSON object; the remote configuration is ignored.");
                return;
            }
            foreach (var property in doc.RootElement.EnumerateObject())
                _remote[property.Name] = property.Value.ValueKind == JsonValueKind.String
                    ? property.Value.GetString() ?? ""
                    : property.Value.GetRawText();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _remote.Clear();
            Log.Error($"Analytics: {path} cannot be read ({e.Message}); the remote configuration is ignored.");
        }
    }
}
