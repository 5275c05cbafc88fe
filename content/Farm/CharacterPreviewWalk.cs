using System.Collections;
using Engine;
using Game.Farm.World;

namespace Content.Farm;

/// <summary>Drives a preview's character between its points, resting a moment at each.</summary>
public class CharacterPreviewWalk : Behaviour
{
    /// <summary>The points walked to, in order, round and round.</summary>
    public Vector3[] points = [];

    /// <summary>Seconds of rest at each point.</summary>
    public float rest = 1f;

    /// <summary>Seconds after which a walk that has not arrived gives up for the next point.</summary>
    public float give_up = 12f;

    protected override void Start()
    {
        Character? character = GetComponent<Character>();
        if (character != null && points.Length > 0)
            StartRoutine(Walk(character));
    }

    private IEnumerator Walk(Character character)
    {
        // The first path may be asked for only once the character has stood a moment.
        yield return new WaitForSeconds(Character.PathRequestDelay + 0.1f);
        for (int i = 0; ; i++)
        {
            character.MoveTo(points[i % points.Length]);
            float walked = 0f;
            while (character.IsTryMoving() && walked < give_up)
            {
                walked += Time.DeltaTime;
                yield return null;
            }
            yield return new WaitForSeconds(rest);
        }
    }
}
