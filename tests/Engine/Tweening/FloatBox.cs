namespace Whirl.Tests.Engine.Tweening;

/// <summary>A value for tweens to drive, counting the writes it gets.</summary>
internal sealed class FloatBox
{
    private float value;

    public FloatBox(float value = 0f) => this.value = value;

    public float Value
    {
        get => value;
        set
        {
            this.value = value;
            Writes++;
        }
    }

    public int Writes { get; private set; }
}
