namespace Skirmish.Game.Weapons;

/// <summary>
/// A remote avatar's firing marker: tagged with its team's firing tag by each shot, it falls back to "Null"
/// 7.5 s after the last one, so the radar shows players only while they shoot.
/// </summary>
public sealed class TagFire : GameBehaviour
{
    public const string CounterTag = "Counter";
    public const string TerorTag = "Teror";
    public const string QuietTag = "Null";
    public const float MarkSeconds = 7.5f;

    public bool tagOn;
    public float timer = MarkSeconds;

    /// <summary>Called on each shot: the mark lasts another full period.</summary>
    public void AllClear()
    {
        tagOn = false;
        timer = MarkSeconds;
    }

    protected override void Update()
    {
        if (!CompareTag(CounterTag) && !(CompareTag(TerorTag) && !tagOn))
        {
            return;
        }
        timer -= Time.DeltaTime;
        if (timer < 0f)
        {
            Tag = QuietTag;
            timer = MarkSeconds;
            tagOn = true;
        }
    }
}
