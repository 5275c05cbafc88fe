/*
 * Feeds damaged copies of a valid farm file to the typed reader, first every shorter prefix and
 * then 4000 copies with flipped bits, and requires a plain result each time, within a time limit.
 */
using Engine.Serialization;
using Homestead;

namespace Tests.Engine.Serialization;

public class NrbfFuzzTests
{
    [Fact]
    public async Task TruncatedAndFlippedFiles_NeverThrowOrHang()
    {
        var types = new FarmTypes();
        byte[] valid = NrbfCodecTests.Write(FarmTypes.SampleFarm(), types.Farm);
        int truncatedSuccesses = 0;

        var run = Task.Run(() =>
        {
            // Length 0 is the empty file, and the bound leaves out the whole one, so no prefix may
            // succeed.
            for (int length = 0; length < valid.Length; length++)
            {
                if (types.Map.Read<FarmData>(new MemoryStream(valid, 0, length)).Success)
                    truncatedSuccesses++;
            }

            var random = new Random(1234);
            for (int i = 0; i < 4000; i++)
            {
                byte[] damaged = (byte[])valid.Clone();
                // One to four flips; success stays allowed below because flips can cancel out or
                // alter only a value.
                int flips = 1 + random.Next(4);
                for (int f = 0; f < flips; f++)
                    damaged[random.Next(damaged.Length)] ^= (byte)(1 << random.Next(8));
                NrbfReadResult<FarmData> read = types.Map.Read<FarmData>(new MemoryStream(damaged));
                Assert.True(read.Success || !string.IsNullOrEmpty(read.Error));
            }
        });

        await run.WaitAsync(TimeSpan.FromSeconds(120)); // a hang fails with a timeout
        Assert.Equal(0, truncatedSuccesses);
    }
}
