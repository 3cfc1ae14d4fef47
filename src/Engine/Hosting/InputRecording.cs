using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// One recorded frame: its length, the screen's size, what the touch source reported, the keys pressed, and whether the
/// application went to the background and came back since the frame before (no frame runs while it is away).
/// </summary>
public sealed record RecordedFrame(double Seconds, int Width, int Height, FingerSample[] Fingers, Vector2? Pointer, Key[] Keys, bool Backgrounded = false);

/// <summary>The world's digest after a recorded frame (frames count from 1, as <see cref="Time.FrameCount"/>).</summary>
public readonly record struct RecordingCheckpoint(long Frame, ulong Digest);

/// <summary>
/// A run's input, enough to run it again: the world's random seed and clock start, the game's own settings, and
/// every frame's length, screen, touches and keys and the application's trips to the background, with digests of the
/// world along the way to check a replay by.
/// Stored as JSON with a format name and a version; reading a file that is damaged, foreign or too new fails with
/// an <see cref="InvalidDataException"/> that says what is wrong, and nothing else.
/// </summary>
public sealed class InputRecording
{
    public const string FormatName = "input-recording";
    public const int Version = 1;

    /// <summary>A longer file is not a recording this game made (an hour of frames is a few tens of megabytes).</summary>
    public const long MaximumFileBytes = 256L * 1024 * 1024;

    private const int MaximumSide = 16384;
    private const double MaximumFrameSeconds = 3600.0;

    public required int RandomSeed { get; init; }

    public required DateTimeOffset ClockStart { get; init; }

    /// <summary>What the game needs to start the same way (its options), by name.</summary>
    public required IReadOnlyDictionary<string, string> Settings { get; init; }

    public required IReadOnlyList<RecordedFrame> Frames { get; init; }

    public required IReadOnlyList<RecordingCheckpoint> Checkpoints { get; init; }

    /// <summary>Writes the recording to a file, once and whole.</summary>
    public void WriteFile(string path)
    {
        var content = new MemoryStream();
        Write(content);
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }
        File.WriteAllBytes(path, content.ToArray());
    }

    public void Write(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream);
        json.WriteStartObject();
        json.WriteString("format", FormatName);
        json.WriteNumber("version", Version);
        json.WriteNumber("randomSeed", RandomSeed);
        json.WriteString("clockStart", ClockStart.ToString("O", CultureInfo.InvariantCulture));
        json.WriteStartObject("settings");
        foreach (var (name, value) in Settings)
        {
            json.WriteString(name, value);
        }
        json.WriteEndObject();
        json.WriteStartArray("checkpoints");
        foreach (var checkpoint in Checkpoints)
        {
            json.WriteStartArray();
            json.WriteNumberValue(checkpoint.Frame);
            json.WriteStringValue(checkpoint.Digest.ToString("x16", CultureInfo.InvariantCulture));
            json.WriteEndArray();
        }
        json.WriteEndArray();
        // Each frame writes its number and only what changed since the frame before: a held finger or a steady frame
        // length is written once.
        json.WriteStartArray("frames");
        RecordedFrame? previous = null;
        for (int i = 0; i < Frames.Count; i++)
        {
            var frame = Frames[i];
            json.WriteStartObject();
            json.WriteNumber("frame", i + 1);
            if (previous is null || frame.Seconds != previous.Seconds)
            {
                json.WriteNumber("seconds", frame.Seconds);
            }
            if (previous is null || frame.Width != previous.Width || frame.Height != previous.Height)
            {
                json.WriteStartArray("screen");
                json.WriteNumberValue(frame.Width);
                json.WriteNumberValue(frame.Height);
                json.WriteEndArray();
            }
            if (previous is null || !frame.Fingers.AsSpan().SequenceEqual(previous.Fingers))
            {
                json.WriteStartArray("fingers");
                foreach (var finger in frame.Fingers)
                {
                    json.WriteStartArray();
                    json.WriteNumberValue(finger.FingerId);
                    json.WriteNumberValue(finger.Position.X);
                    json.WriteNumberValue(finger.Position.Y);
                    json.WriteStringValue(finger.Kind.ToString());
                    json.WriteBooleanValue(finger.Canceled);
                    json.WriteEndArray();
                }
                json.WriteEndArray();
            }
            if (previous is null || frame.Pointer != previous.Pointer)
            {
                json.WritePropertyName("pointer");
                if (frame.Pointer is { } pointer)
                {
                    json.WriteStartArray();
                    json.WriteNumberValue(pointer.X);
                    json.WriteNumberValue(pointer.Y);
                    json.WriteEndArray();
                }
                else
                {
                    json.WriteNullValue();
                }
            }
            if (frame.Backgrounded)
            {
                json.WriteBoolean("backgrounded", true);
            }
            if (frame.Keys.Length > 0)
            {
                json.WriteStartArray("keys");
                foreach (var key in frame.Keys)
                {
                    json.WriteStringValue(key.ToString());
                }
                json.WriteEndArray();
            }
            json.WriteEndObject();
            previous = frame;
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>Reads a recording from the file at <paramref name="path"/>, taken as a plain file name and nothing else.</summary>
    /// <exception cref="InvalidDataException">The file cannot be read, or is not a recording of this version.</exception>
    public static InputRecording ReadFile(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Read(ReadBounded(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InvalidDataException($"it cannot be read ({e.Message})", e);
        }
    }

    // A device or a pipe may never end (/dev/zero): it is read only as far as a recording could go, and a file that
    // does not begin as JSON does is given up at once.
    private static MemoryStream ReadBounded(Stream file)
    {
        var content = new MemoryStream();
        var buffer = new byte[64 * 1024];
        int read;
        while ((read = file.Read(buffer)) > 0)
        {
            if (content.Length == 0 && buffer.AsSpan(0, read).TrimStart(" \t\r\n\uFEFF"u8) is { Length: > 0 } start && start[0] != (byte)'{')
            {
                throw new InvalidDataException("it is not JSON (a recording begins with '{')");
            }
            if (content.Length + read > MaximumFileBytes)
            {
                throw new InvalidDataException($"it is larger than {MaximumFileBytes / (1024 * 1024)} MB");
            }
            content.Write(buffer, 0, read);
        }
        content.Position = 0;
        return content;
    }

    /// <exception cref="InvalidDataException">The stream is not a recording of this version.</exception>
    public static InputRecording Read(Stream stream)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(stream, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"it is not JSON ({e.Message})", e);
        }
        using (document)
        {
            try
            {
                return FromJson(document.RootElement);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or IndexOutOfRangeException or ArgumentException)
            {
                throw new InvalidDataException($"it is damaged ({e.Message})", e);
            }
        }
    }

    private static InputRecording FromJson(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String
            || format.GetString() != FormatName)
        {
            throw new InvalidDataException($"it is not a recording (no \"format\": \"{FormatName}\")");
        }
        int version = Required(root, "version").GetInt32();
        if (version != Version)
        {
            throw new InvalidDataException($"it is a recording of version {version}; this game reads version {Version}");
        }
        var settings = new Dictionary<string, string>();
        foreach (var setting in Required(root, "settings").EnumerateObject())
        {
            settings[setting.Name] = setting.Value.GetString() ?? throw new FormatException($"the setting {setting.Name} has no value");
        }
        var checkpoints = new List<RecordingCheckpoint>();
        foreach (var checkpoint in Required(root, "checkpoints").EnumerateArray())
        {
            checkpoints.Add(new RecordingCheckpoint(
                checkpoint[0].GetInt64(), ulong.Parse(checkpoint[1].GetString() ?? "", NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture)));
        }
        var frames = new List<RecordedFrame>();
        RecordedFrame? previous = null;
        foreach (var entry in Required(root, "frames").EnumerateArray())
        {
            var frame = ReadFrame(entry, previous, frames.Count + 1);
            frames.Add(frame);
            previous = frame;
        }
        if (frames.Count == 0)
        {
            throw new InvalidDataException("it holds no frames");
        }
        return new InputRecording
        {
            RandomSeed = Required(root, "randomSeed").GetInt32(),
            ClockStart = DateTimeOffset.ParseExact(Required(root, "clockStart").GetString() ?? "", "O", CultureInfo.InvariantCulture),
            Settings = settings,
            Frames = frames,
            Checkpoints = checkpoints,
        };
    }

    private static RecordedFrame ReadFrame(JsonElement entry, RecordedFrame? previous, int number)
    {
        if (entry.ValueKind != JsonValueKind.Object || (previous is null && !(entry.TryGetProperty("seconds", out _) && entry.TryGetProperty("screen", out _))))
        {
            throw new InvalidDataException($"its frame {number} is not a frame");
        }
        if (!entry.TryGetProperty("frame", out var counted) || counted.GetInt64() != number)
        {
            throw new InvalidDataException($"its frame {number} is numbered {(counted.ValueKind == JsonValueKind.Undefined ? "not at all" : counted.ToString())}");
        }
        double seconds = entry.TryGetProperty("seconds", out var s) ? s.GetDouble() : previous!.Seconds;
        if (!(seconds >= 0.0 && seconds <= MaximumFrameSeconds))
        {
            throw new InvalidDataException($"its frame {number} lasts {seconds} s");
        }
        var (width, height) = entry.TryGetProperty("screen", out var screen) ? (screen[0].GetInt32(), screen[1].GetInt32()) : (previous!.Width, previous.Height);
        if (width is < 1 or > MaximumSide || height is < 1 or > MaximumSide)
        {
            throw new InvalidDataException($"its frame {number} has a screen of {width}x{height}");
        }
        var fingers = previous?.Fingers ?? [];
        if (entry.TryGetProperty("fingers", out var list))
        {
            fingers = new FingerSample[list.GetArrayLength()];
            int i = 0;
            foreach (var f in list.EnumerateArray())
            {
                var position = Finite(new Vector2(f[1].GetSingle(), f[2].GetSingle()), number);
                fingers[i++] = new FingerSample(f[0].GetInt32(), position, f[4].GetBoolean(), Named<TouchKind>(f[3], number));
            }
        }
        var pointer = previous?.Pointer;
        if (entry.TryGetProperty("pointer", out var p))
        {
            pointer = p.ValueKind == JsonValueKind.Null ? null : Finite(new Vector2(p[0].GetSingle(), p[1].GetSingle()), number);
        }
        Key[] keys = [];
        if (entry.TryGetProperty("keys", out var keyList))
        {
            keys = keyList.EnumerateArray().Select(k => Named<Key>(k, number)).ToArray();
        }
        bool backgrounded = entry.TryGetProperty("backgrounded", out var away) && away.GetBoolean();
        return new RecordedFrame(seconds, width, height, fingers, pointer, keys, backgrounded);
    }

    private static JsonElement Required(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) ? value : throw new InvalidDataException($"it has no \"{name}\"");

    // By its exact name only: a number or a list of names is not one of the values.
    private static T Named<T>(JsonElement value, int number) where T : struct, Enum =>
        value.GetString() is { } name && Enum.GetNames<T>().Contains(name)
            ? Enum.Parse<T>(name)
            : throw new InvalidDataException($"its frame {number} names no {typeof(T).Name} ({value})");

    private static Vector2 Finite(Vector2 v, int number) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : throw new InvalidDataException($"its frame {number} has a touch at {v}");
}
