/*
 * Asks the running game's media player directly for sounds. Batch loading must refuse a null list
 * and file each sound under its folder and name together, and a random pick must loop under the
 * key it returns.
 */
using Doremi.Engine;
using music;
using VantrelLib;

namespace Music.Tests;

public class MediaPlayerTests
{
    [Fact]
    public void Batch_loading_needs_its_names_and_keys_carry_the_folder()
    {
        using var host = HeadlessHost.StartHeadless(DoremiGame.Definition, new HeadlessOptions { RunFirstFrame = true });
        var player = (MediaPlayer)EntryPointBase.MediaPlayer!;
        var e = Assert.Throws<ArgumentNullException>(() => player.LoadSounds("Shared/", null!));
        Assert.Equal("soundNames", e.ParamName);
        player.LoadSounds("Shared/", new[] { "win", "fail" });
        Assert.Contains("Shared/win", player.NameSoundMap.Keys);
        Assert.Contains("Shared/fail", player.NameSoundMap.Keys);
    }

    [Fact]
    public void A_random_variant_loops_alone_until_stopped()
    {
        // The fixed seed makes the random pick come out the same on each run.
        using var host = HeadlessHost.StartHeadless(DoremiGame.Definition, new HeadlessOptions { RunFirstFrame = true, Seed = 7 });
        var player = (MediaPlayer)EntryPointBase.MediaPlayer!;
        // Only Pieces/a is shipped: the pick may try the others first.
        host.AllowLog(LogLevel.Warning, "nothing at 'Sounds/Pieces/");
        // This warning belongs to the last call, the one with the empty list, and is announced
        // before it happens.
        host.ExpectLog(LogLevel.Warning, "PlayRandomSound: no sounds to choose from in Pieces/");
        var names = new[] { "a", "b", "c" };
        // The returned string is the full key, folder included, so it can index NameSoundMap as it
        // is.
        var picked = player.PlayRandomSound("Pieces/", names);
        Assert.StartsWith("Pieces/", picked);
        Assert.True(player.NameSoundMap[picked].Loop);
        Assert.Equal(string.Empty, player.PlayRandomSound("Pieces/", Array.Empty<string>()));
    }
}
