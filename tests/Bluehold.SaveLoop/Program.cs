using Bluehold.Data;

namespace Bluehold.SaveLoop;

/// <summary>
/// Saves the progress file of the given folder over and over, each time with one more monster defeated, until
/// it is killed. It starts from the kill count in the file, says "saving N" once it is about to begin, and from
/// then on only saves, through the game's own save.
///
/// With "--fail-on thread|pool|task" it is a game instead that saves its progress every frame under the game's
/// crash handler, while another thread fails part way (see <see cref="FailingRun"/>). With "--full-disk" it is a
/// game whose disk has no room left and which then fails (see <see cref="FullDiskCrash"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[1] == "--fail-on" && FailingRun.Modes.Contains(args[2]))
        {
            return FailingRun.Run(args[0], args[2]);
        }
        if (args.Length == 2 && args[1] == "--full-disk")
        {
            return FullDiskCrash.Run(args[0]);
        }
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Bluehold.SaveLoop DATA_DIR [--fail-on thread|pool|task | --full-disk]");
            return 2;
        }
        string path = PlayerDataFile.PathIn(args[0]);
        PlayerManager record = PlayerDataFile.TryRead(path, out string? problem) ?? PlayerDataFile.CreateDefault();
        if (problem is not null)
        {
            Console.Error.WriteLine("unusable progress file: " + problem);
            return 1;
        }
        // The first mapping sets the serializer up, which takes longer than many saves; do it before the kills start.
        _ = PlayerDataFile.ToJson(record);
        Console.WriteLine("saving " + record.monstersDefeatedNum);
        Console.Out.Flush();
        while (true)
        {
            record.monstersDefeatedNum++;
            if (!PlayerDataFile.Save(path, record))
            {
                return 1;
            }
        }
    }
}
