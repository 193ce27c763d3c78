namespace Laneflight.Desktop.Tests;

public sealed class DisplayNumberTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("laneflight-displays-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Runs_starting_at_once_get_numbers_no_server_and_no_other_run_holds()
    {
        // Every number has a server's lock file but a few, free or left by a server killed outright;
        // the others name a running process or are still being written.
        var free = new HashSet<int>();
        for (int n = DisplayNumber.First; n < DisplayNumber.First + DisplayNumber.Count; n++)
        {
            string lockFile = Path.Combine(folder, $".X{n}-lock");
            if (n % 37 == 0)
            {
                free.Add(n);
            }
            else if (n % 41 == 0)
            {
                File.WriteAllText(lockFile, $"{int.MaxValue,10}\n"); // no such process
                free.Add(n);
            }
            else
            {
                File.WriteAllText(lockFile, n % 2 == 0 ? "" : $"{Environment.ProcessId,10}\n");
            }
        }

        var claims = new DisplayNumber[free.Count];
        Parallel.For(0, claims.Length, i => claims[i] = DisplayNumber.Take(folder));
        try
        {
            Assert.Equal(free, claims.Select(c => c.Value).ToHashSet());
            Assert.Throws<InvalidOperationException>(() => DisplayNumber.Take(folder));

            // A claim let go is free again.
            int back = claims[0].Value;
            claims[0].Dispose();
            using DisplayNumber again = DisplayNumber.Take(folder);
            Assert.Equal(back, again.Value);
        }
        finally
        {
            foreach (DisplayNumber claim in claims)
            {
                claim.Dispose();
            }
        }
    }
}
