namespace Game.Frame.Util;

/// <summary>A bag of the integers 0..100 in a shuffled order that repeats for the bag's lifetime.</summary>
public class Random100
{
    public List<int> list;
    /// <summary>Position of the last value handed out.</summary>
    public int count;
    public int length;

    public Random100()
    {
        list = new List<int>(101);
        for (int v = 0; v <= 100; v++)
        {
            list.Add(v);
            Shuffle();
        }
        Shuffle();
        count = 0;
        length = list.Count;
    }

    public void Shuffle() => CvRandom.Shuffle(list);

    /// <summary>The next value: the first call hands out position 1, position 0 comes 101st, then the order repeats.</summary>
    public int GetInt()
    {
        count++;
        return list[count % length];
    }

    public float GetFloat() => GetInt();
}
