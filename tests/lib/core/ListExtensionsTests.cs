namespace Plovix.Plovlib.Tests;

public class ListExtensionsTests
{
    [Fact]
    public void Shuffle_KeepsTheItems_AndCanLeaveAnyItemAnywhere()
    {
        const int size = 5;
        bool[,] seenAt = new bool[size, size];

        for (int round = 0; round < 2000; round++)
        {
            List<int> list = [.. Enumerable.Range(0, size)];
            list.Shuffle();

            Assert.Equal(Enumerable.Range(0, size), list.Order());
            for (int position = 0; position < size; position++)
            {
                seenAt[list[position], position] = true;
            }
        }

        // Includes every item staying in place, which a shuffle that always moves items would never do.
        Assert.All(Enumerable.Range(0, size * size), cell => Assert.True(seenAt[cell / size, cell % size]));
    }
}
