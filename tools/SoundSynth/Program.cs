using Vexo.Tools.SoundSynth;

// Synthesises the game's sounds as 16-bit mono WAV files, from nothing but arithmetic and seeded noise, so every run
// writes the same bytes. Usage: SoundSynth [audio folder]; by default the "Audio" folder of the repository's built-in
// resources, which receives Debug/ (the audio gallery's sounds), Sfx/ (effects) and Music/ (loops).
var output = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "assets", "Resources", "Audio");
long total = 0;
foreach (var sound in SoundBank.All)
{
    var path = Path.Combine(output, sound.Path);
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    var bytes = sound.Encode();
    File.WriteAllBytes(path, bytes);
    total += bytes.Length;
    Console.WriteLine($"{sound.Path}: {(bytes.Length - 44) / 2.0 / sound.Rate:0.###} s, {bytes.Length} bytes");
}

Console.WriteLine($"{SoundBank.All.Count} sounds, {total} bytes");
return 0;

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Vexo.slnx"))) return dir.FullName;
    }

    throw new InvalidOperationException("Run inside the repository or name the output folder");
}
