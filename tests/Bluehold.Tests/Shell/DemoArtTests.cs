/*
 * Plants a fake walker.png in a shared temporary folder, then checks that DemoArt.Ensure returns a
 * different folder, tagged for the user, with real art in it.
 */
using Bluehold.Shell;

namespace Bluehold.Tests.Shell;

public sealed class DemoArtTests
{
    [Fact]
    public void The_demos_art_is_made_in_a_folder_of_the_users_own_not_one_every_user_shares()
    {
        // What another user of the machine could have left in a folder shared by all.
        string shared = Path.Combine(Path.GetTempPath(), "bluehold-demo");
        // Remembers whether the folder was there before, so the cleanup deletes it only if this
        // test created it.
        bool made = !Directory.Exists(shared);
        Directory.CreateDirectory(shared);
        string planted = Path.Combine(shared, "walker.png");
        bool planting = !File.Exists(planted);
        if (planting)
        {
            File.WriteAllText(planted, "not a picture");
        }
        try
        {
            string dir = DemoArt.Ensure();

            Assert.NotEqual(Path.GetFullPath(shared), Path.GetFullPath(dir));
            Assert.Contains(DemoArt.UserTag(), Path.GetFileName(dir), StringComparison.Ordinal);
            byte[] png = File.ReadAllBytes(Path.Combine(dir, "walker.png"));
            // These four bytes open the PNG signature; the planted text would fail here if it had
            // been taken over as art.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
            Assert.True(File.Exists(Path.Combine(dir, "click.wav")));
        }
        finally
        {
            if (planting)
            {
                File.Delete(planted);
            }
            if (made)
            {
                Directory.Delete(shared, recursive: true);
            }
        }
    }
}
