using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>An animal that eats at 2 s, idles at 6 s, eats at 10 s… on its clip player.</summary>
public sealed class AnimalAI : Component
{
    public ClipPlayer? Anim;
    public int n;
    /// <summary>Index 0 the eating clip, index 1 the idle clip.</summary>
    public string[] _animtion = [];

    // Scheduled on every showing: hiding the animal cancels the rhythm, showing it starts again.
    protected override void OnEnabled()
    {
        Anim = Get<ClipPlayer>();
        CallRepeating(2f, 4f, Animal_AI, nameof(Animal_AI));
    }

    public void Animal_AI()
    {
        if (n == 0)
        {
            Play(0);
            n = 1;
        }
        else if (n == 1)
        {
            Play(1);
            n = 0;
        }
    }

    private void Play(int index)
    {
        if (index < _animtion.Length) Anim?.Play(_animtion[index]);
    }

    protected override void OnDisabled() => CancelAllCalls();
}
