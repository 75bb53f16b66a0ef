/*
 * Tells the money, factory and scooter bonuses apart by explicit numbers.
 */
namespace Stackyard.Game.Template.Helpers;

public enum BonusType
{
    money = 0,
    factory = 1,
    scooter = 2,
}
