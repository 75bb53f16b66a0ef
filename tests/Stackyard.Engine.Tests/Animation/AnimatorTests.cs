/*
 * Exercises the animator's parameter store on one object: unset names read as false or zero,
 * triggers hold until consumed or reset, and layer weights stay within 0 to 1.
 */
using Stackyard.Engine.Animation;

namespace Stackyard.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void ParametersKeepTheirKindsAndTriggersStaySetUntilConsumed()
    {
        var rt = new Runtime();
        Animator a = rt.CreateObject("worker").AddComponent<Animator>();

        Assert.False(a.GetBool("run"));
        Assert.Equal(0f, a.GetFloat("RunSpeed"));
        Assert.Equal(0f, a.GetLayerWeight("Scooter"));

        // One name is used for all three kinds, and no value overwrites another.
        a.SetBool("run", true);
        a.SetFloat("run", 2.5f);
        a.SetInteger("run", 3);
        Assert.True(a.GetBool("run"));
        Assert.Equal(2.5f, a.GetFloat("run"));
        Assert.Equal(3, a.GetInteger("run"));

        // Set twice but consumed once: a trigger is a flag, not a count.
        a.SetTrigger("hungry");
        a.SetTrigger("hungry");
        rt.Step(0.1f);
        Assert.True(a.GetTrigger("hungry"));
        Assert.True(a.ConsumeTrigger("hungry"));
        Assert.False(a.ConsumeTrigger("hungry"));

        a.SetTrigger("idle");
        a.ResetTrigger("idle");
        Assert.False(a.GetTrigger("idle"));

        a.SetLayerWeight("Scooter", 1.5f);
        Assert.Equal(1f, a.GetLayerWeight("Scooter"));
        a.SetLayerWeight("Scooter", -1f);
        Assert.Equal(0f, a.GetLayerWeight("Scooter"));
    }
}
