namespace Engine;

/// <summary>
/// Assets loaded by name from the packaged resources folder next to the executable ("Resources/Name.ext").
/// Each asset kind registers a loader with the file endings it reads. Nothing is cached: every load reads again.
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<Type, (string[] Extensions, Func<string, string, object> Load)> loaders = new();

    public Resources(string folder)
    {
        Folder = folder;
    }

    public string Folder { get; set; }

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Registers how to read an asset of type T from a file: (path, name) to asset.</summary>
    public void RegisterLoader<T>(string[] extensions, Func<string, string, T> load) where T : class =>
        loaders[typeof(T)] = (extensions, (path, name) => load(path, name));

    /// <summary>The asset of that name, or null when there is none (or it cannot be read).</summary>
    public T? Load<T>(string name) where T : class
    {
        if (!loaders.TryGetValue(typeof(T), out var loader) || !IsPlainName(name))
        {
            return null;
        }
        foreach (var extension in loader.Extensions)
        {
            var path = Path.Combine(Folder, name + extension);
            if (File.Exists(path))
            {
                try
                {
                    return (T)loader.Load(path, name);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    return null;
                }
            }
        }
        return null;
    }

    // A name is a path inside the folder: no rooted paths and no climbing out of it.
    private static bool IsPlainName(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && !name.Split('/', '\\').Contains("..");
}
