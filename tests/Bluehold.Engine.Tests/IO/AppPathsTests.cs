/*
 * Checks how the data, config and log folders are chosen, either from XDG variables with the home
 * folder as fallback, or from one folder given by the user. The variables and the home folder are
 * passed in as arguments, so the XDG cases do not depend on the machine that runs them.
 */
using Bluehold.Engine.IO;

namespace Bluehold.Engine.Tests.IO;

public class AppPathsTests
{
    // Variables as "NAME=value;NAME=value"; home null when the system names none.
    [Theory]
    [InlineData("", "/home/p", "/home/p/.local/share/Bluehold", "/home/p/.config/Bluehold", "/home/p/.local/state/Bluehold")]
    [InlineData("XDG_DATA_HOME=/d;XDG_CONFIG_HOME=/c;XDG_STATE_HOME=/s", "/home/p", "/d/Bluehold", "/c/Bluehold", "/s/Bluehold")]
    [InlineData("XDG_DATA_HOME=relative;XDG_STATE_HOME=", "/home/p", "/home/p/.local/share/Bluehold", "/home/p/.config/Bluehold", "/home/p/.local/state/Bluehold")]
    [InlineData("XDG_DATA_HOME=/d;XDG_CONFIG_HOME=/c;XDG_STATE_HOME=/s", null, "/d/Bluehold", "/c/Bluehold", "/s/Bluehold")]
    [InlineData("XDG_DATA_HOME=/d;XDG_CONFIG_HOME=/c;XDG_STATE_HOME=/s", "relative", "/d/Bluehold", "/c/Bluehold", "/s/Bluehold")]
    public void The_xdg_variables_win_over_the_home_folder_when_absolute(string variables, string? home, string data, string config, string state)
    {
        // Each folder is settled by itself: an absolute variable wins, while a relative or empty
        // one counts as unset and falls back to home. A missing or relative home does no harm when
        // all three variables are absolute. The problem text doubles as the failure message.
        Assert.True(AppPaths.TryXdg(Environment(variables), home, "/assets", out AppPaths? paths, out string? problem), problem);
        Assert.Equal((data, config, state), (paths.persistentDataPath, paths.configPath, paths.logPath));
    }

    [Theory]
    [InlineData("", null, "HOME is not set", "XDG_DATA_HOME")]
    [InlineData("", "", "HOME is not set", "XDG_DATA_HOME")]
    [InlineData("XDG_DATA_HOME=/d", "relative", "not an absolute path ('relative')", "XDG_CONFIG_HOME")]
    [InlineData("XDG_DATA_HOME=/d;XDG_CONFIG_HOME=/c;XDG_STATE_HOME=state", null, "HOME is not set", "XDG_STATE_HOME")]
    public void Without_a_home_folder_or_its_variable_there_is_no_folder_and_never_the_current_one(string variables, string? home, string why, string variable)
    {
        Assert.False(AppPaths.TryXdg(Environment(variables), home, "/assets", out AppPaths? paths, out string? problem));
        Assert.Null(paths);
        Assert.Contains(why, problem, StringComparison.Ordinal);
        // The variable named is the first one left without a folder, in the order data, config,
        // state. With only XDG_DATA_HOME=/d, that is XDG_CONFIG_HOME.
        Assert.Contains(variable, problem, StringComparison.Ordinal);
        Assert.Contains("--data-dir", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_dir_holds_all_three_as_an_absolute_path()
    {
        Assert.True(AppPaths.TryForUser("relative-data", out AppPaths? paths, out _));
        string full = Path.GetFullPath("relative-data");
        Assert.Equal((full, full, full), (paths.persistentDataPath, paths.configPath, paths.logPath));
    }

    private static Func<string, string?> Environment(string variables)
    {
        // Removing empty entries turns "" into an empty map, and "XDG_STATE_HOME=" splits into a
        // name and an empty value, so set-but-empty differs from unset, which gives null.
        var map = variables.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        return name => map.GetValueOrDefault(name);
    }
}
