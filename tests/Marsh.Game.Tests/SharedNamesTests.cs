namespace Marsh.Game.Tests;

/// <summary>The shared names are the texts stored files and scenes already use: a change here loses a player's progress.</summary>
public class SharedNamesTests
{
    [Theory]
    [InlineData(1, "Bought1", "Lock01", "Stage01")]
    [InlineData(8, "Bought8", "Lock08", "Stage08")]
    [InlineData(15, "Bought15", "Lock15", "Stage15")]
    [InlineData(16, "Bought16", "Lock16", "Stage16")]
    public void Numbered_names_are_written_as_the_store_and_the_scene_list_hold_them(int n, string bought, string locked, string stage)
    {
        Assert.Equal(bought, StoreKeys.Bought(n));
        Assert.Equal(locked, StoreKeys.Lock(n));
        Assert.Equal(stage, SceneNames.Stage(n));
    }
}
