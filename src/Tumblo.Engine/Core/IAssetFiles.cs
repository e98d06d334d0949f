namespace Tumblo.Engine;

/// <summary>
/// The shipped content, read by paths relative to its root ("Default/Playable.json",
/// "Levels/BaseWold.level"). Every read of an asset file goes through the one in
/// <see cref="Application.Assets"/>, so a test can put files in memory in place of the folder.
/// </summary>
public interface IAssetFiles
{
    /// <summary>Where <paramref name="path"/> is read from, as messages name it (the full path on disk).</summary>
    string Describe(string path);

    bool Exists(string path);

    /// <summary>The most bytes a read without its own bound takes: far above any file the game ships.</summary>
    const int MaxFileBytes = 16 << 20;

    /// <exception cref="FileNotFoundException">No such file.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    byte[] ReadBytes(string path);

    /// <summary>The bytes of <paramref name="path"/>, at most <paramref name="maxBytes"/> of them.</summary>
    /// <exception cref="DataFileTooLargeException">The file is longer (or never ends); it is refused before it is buffered.</exception>
    /// <exception cref="FileNotFoundException">No such file.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    byte[] ReadBytes(string path, int maxBytes);

    /// <exception cref="FileNotFoundException">No such file.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    string ReadText(string path);

    /// <summary>The names of the files directly in <paramref name="folder"/> that end in
    /// <paramref name="extension"/>, in ordinal order; none when there is no such folder.</summary>
    IReadOnlyList<string> List(string folder, string extension);
}
