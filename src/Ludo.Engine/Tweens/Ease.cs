namespace Ludo.Engine;

public enum Ease
{
    /// <summary>The default curve: fast start, gentle stop (quadratic out).</summary>
    Default,
    Linear,
    /// <summary>Overshoots a little at both ends.</summary>
    InOutBack,
}

public static class Easing
{
    private const float Back = 1.70158f * 1.525f;

    /// <summary>Maps linear progress 0..1 to eased progress; both ends are exact.</summary>
    public static float Apply(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InOutBack:
                if (t < 0.5f)
                {
                    float a = 2f * t;
                    return a * a * ((Back + 1f) * a - Back) / 2f;
                }
                float b = 2f * t - 2f;
                return (b * b * ((Back + 1f) * b + Back) + 2f) / 2f;
            default:
                return 1f - (1f - t) * (1f - t);
        }
    }
}
