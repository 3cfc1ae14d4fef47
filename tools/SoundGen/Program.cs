using Brackwell.SoundGen;
using Engine;

// Writes the game's sounds as 16-bit mono WAV files into the packaged resources folder
// (or the folder given as the first argument). The output is the same on every run.
string folder = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "src", "Brackwell", "Resources");
Directory.CreateDirectory(folder);
foreach (var sound in SoundBook.Sounds)
{
    var path = Path.Combine(folder, sound.Name + ".wav");
    WavFile.Write(path, sound.Make(), WavEncoding.Pcm16);
    Console.WriteLine($"{path}: {new FileInfo(path).Length} bytes");
}
return 0;

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Brackwell.sln")))
        {
            return dir.FullName;
        }
    }
    throw new DirectoryNotFoundException("Run the tool inside the repository, or give the output folder.");
}
