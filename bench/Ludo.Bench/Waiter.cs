using Ludo.Engine;

namespace Ludo.Bench;

/// <summary>Keeps calls pending far ahead, so the scheduler is busy but nothing comes due.</summary>
internal sealed class Waiter : Script
{
    protected internal override void OnStart()
    {
        Schedule(Wake, 3600f);
        Schedule(Nap, 7200f);
    }

    private void Wake() { }
    private void Nap() { }
}
