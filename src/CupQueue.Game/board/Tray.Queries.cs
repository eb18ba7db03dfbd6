namespace CupQueue.Game.Board;

/// <summary>What the hint and the moves ask of a tray's places, and the colour authoring step.</summary>
public sealed partial class Tray
{
    /// <summary>The colour number of the open-end cup, or -1 for an empty tray.</summary>
    public int OuterCoffee()
    {
        int top = OuterIndex();
        return top < 0 ? -1 : (int)coffeeSlot[top].coffee!.coffeeColor;
    }

    /// <summary>How many cups of the open-end cup's colour stand together at the open end, hidden ones included.</summary>
    public int CountOuterCoffeeSameColor()
    {
        int top = OuterIndex();
        if (top < 0)
        {
            return 0;
        }
        var colour = coffeeSlot[top].coffee!.coffeeColor;
        int n = 0;
        for (int i = top; i >= 0; i--)
        {
            var c = coffeeSlot[i].coffee;
            if (c is null || c.coffeeColor != colour)
            {
                break;
            }
            n++;
        }
        return n;
    }

    /// <summary>Gives each cup the colour of its place in <see cref="colors"/> (an authoring step).</summary>
    public void SetUpCoffeeColor()
    {
        for (int i = 0; i < coffeeSlot.Count && i < colors.Length; i++)
        {
            coffeeSlot[i].coffee?.ChangeCoffeeColor(colors[i]);
        }
    }

    private int OuterIndex()
    {
        for (int i = coffeeSlot.Count - 1; i >= 0; i--)
        {
            if (coffeeSlot[i].coffee is not null)
            {
                return i;
            }
        }
        return -1;
    }
}
