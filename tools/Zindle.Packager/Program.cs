namespace Zindle.Packager;

/// <summary>
/// The release packages' helper, run by ./publish:
///   icons FOLDER               the game's icon as PNGs, .ico and .icns
///   zip FOLDER FILE            FOLDER zipped with its Unix permissions, under its own name
///   runtime-notices FOLDER     the published runtime's own notices, copied beside it
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            switch (args)
            {
                case ["icons", string folder]:
                    IconFiles.Write(folder);
                    return 0;
                case ["zip", string folder, string file]:
                    ZipFolder.Write(folder, file);
                    return 0;
                case ["runtime-notices", string folder]:
                    RuntimeNotices.Copy(folder);
                    return 0;
                default:
                    Console.Error.WriteLine("usage: Zindle.Packager icons FOLDER | zip FOLDER FILE | runtime-notices FOLDER");
                    return 2;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Console.Error.WriteLine("packager: " + e.Message);
            return 1;
        }
    }
}
