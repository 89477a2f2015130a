namespace SyllableSun.Desktop.Tests;

public class VoiceTableTests
{
    [Fact]
    public void VoicesAreForgottenWithTheirSlotTheirStopAndTheirClip()
    {
        var table = new VoiceTable();
        // Thousands of words, each clip played a few times and then freed, as a long game does.
        for (var clip = 1; clip <= 2000; clip++)
        {
            table.Start(clip, 0);
            table.Start(clip, 1);
            table.Start(clip, 0);
            table.Forget(clip);
        }
        Assert.Equal(0, table.Count);

        var first = table.Start(7, 0);
        var replaced = table.Start(7, 0);
        var other = table.Start(7, 1);
        Assert.Null(table.Stop(first));
        Assert.Equal((7, 1), table.Stop(other));
        Assert.Null(table.Stop(other));
        Assert.Equal(1, table.Count);
        Assert.Equal((7, 0), table.Stop(replaced));
    }
}
