/*
 * Names the tutorial's steps; Analytics.TutorialStepDone sends the member name, so renaming one
 * changes its event.
 */
namespace Stackyard.Game.Template.Helpers;

public enum TutorialStep
{
    goToPig = 0,
    showShop = 1,
    movePigToShop = 2,
    takeMoney = 3,
    showWarehouse = 4,
    buyWorker = 5,
    showFactory = 6,
    buyFactory = 7,
    showPig = 8,
    takePig = 9,
    pigToFactory = 10,
    finish = 11,
}
