using Ludo.Engine;
using Ludo.Tests.Harness;

namespace Ludo.Tests.Engine;

public sealed class PreferenceReadAllocationTests
{
    // A switch is read in the frame a sound plays; now and then that read also looks at the file on disk
    // for another copy's writes. The look must cost the frame nothing, whether or not the file is there yet.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_read_that_looks_at_the_file_allocates_nothing(bool fileWritten)
    {
        using var temp = new TempFolder();
        var store = new PreferenceStore(temp.Path, new LogBook());
        if (fileWritten) store.SetText("sfk_key", "ON");

        long made = Allocations.Steady(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                store.LookAtNextRead();
                _ = store.GetText("sfk_key", "ON");
            }
        });

        Assert.Equal(0, made);
        Assert.Equal(fileWritten ? "ON" : "OFF", store.GetText("sfk_key", "OFF"));
    }
}
