namespace Stackyard.Game.Template.Scriptable.Upgrades;

/// <summary>One level of an upgrade table: the value after buying it and what buying it costs.</summary>
public struct ValuePrice<T>
{
    public T value;
    public int price;

    public ValuePrice(T value, int price)
    {
        this.value = value;
        this.price = price;
    }
}
