using System.Numerics;
using Jitter2.Dynamics;

namespace Brazzle.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Approaches slower than this do not bounce, so resting bodies settle (Jitter's own limit).</summary>
    private const float BounceThreshold = 1f;

    /// <summary>Jitter solves a contact whose surfaces are further apart than this as a prediction, never with a bounce.</summary>
    private const float PredictionGap = 0.02f;

    /// <summary>
    /// Gives the contacts of a pair that just met the bounce of its materials, measured on the approach speed the
    /// bodies had before the step. A continuous body's sweep finds its impact while the surfaces are still apart and
    /// Jitter spends that contact on stopping short of the surface, so the body is first moved ahead to where the
    /// surfaces meet and the contact is then solved like any touching one.
    /// </summary>
    private void BeginImpacts(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (data.Restitution <= 0f || arbiter.Body1.Tag is not PhysicsBody a || arbiter.Body2.Tag is not PhysicsBody b) return;
        uint used = data.UsageMask;
        float e = data.Restitution;
        if ((used & ContactData.MaskContact0) != 0) BeginImpact(ref data.Contact0, a, b, e);
        if ((used & ContactData.MaskContact1) != 0) BeginImpact(ref data.Contact1, a, b, e);
        if ((used & ContactData.MaskContact2) != 0) BeginImpact(ref data.Contact2, a, b, e);
        if ((used & ContactData.MaskContact3) != 0) BeginImpact(ref data.Contact3, a, b, e);
    }

    private void BeginImpact(ref ContactData.Contact contact, PhysicsBody a, PhysicsBody b, float restitution)
    {
        // Jitter's normal pushes its second body along it; a negative speed along it is an approach.
        var n = contact.Normal.ToNumerics();
        var ra = contact.RelativePosition1.ToNumerics();
        var rb = contact.RelativePosition2.ToNumerics();
        var linear = b.PreStepVelocity - a.PreStepVelocity;
        float approach = Vector3.Dot(linear + Vector3.Cross(b.PreStepAngularVelocity, rb) - Vector3.Cross(a.PreStepAngularVelocity, ra), n);
        if (approach >= -BounceThreshold) return;

        var pointA = a.Body.Position.ToNumerics() + ra;
        var pointB = b.Body.Position.ToNumerics() + rb;
        float gap = Vector3.Dot(pointB - pointA, n);
        if (gap > PredictionGap && !AdvanceToImpact(a, b, linear, Vector3.Dot(linear, n), gap)) return;

        contact.Bias = -restitution * approach;
        contact.Flag |= ContactData.Contact.Flags.NewContact;
    }

    /// <summary>Moves the dynamic side of a pair ahead along its pre-step velocity until the gap closes, if it closes within this step.</summary>
    private bool AdvanceToImpact(PhysicsBody a, PhysicsBody b, Vector3 linear, float linearApproach, float gap)
    {
        if (linearApproach >= 0f) return false;
        float t = gap / -linearApproach;
        if (t > _stepDt) return false;
        bool dynamicA = a.Body.MotionType == MotionType.Dynamic;
        bool dynamicB = b.Body.MotionType == MotionType.Dynamic;
        // A body already moved ahead this step met something earlier; moving it again could carry it through that.
        if ((dynamicA && a.AdvancedStep == _stepCount) || (dynamicB && b.AdvancedStep == _stepCount)) return false;
        if (dynamicA && dynamicB)
        {
            Advance(a, a.PreStepVelocity * t);
            Advance(b, b.PreStepVelocity * t);
        }
        else if (dynamicB)
        {
            Advance(b, linear * t);
        }
        else if (dynamicA)
        {
            Advance(a, -linear * t);
        }
        else
        {
            return false;
        }
        return true;
    }

    private void Advance(PhysicsBody pb, Vector3 offset)
    {
        // Straight into the body's data: the position setter would drop the contacts being solved.
        pb.Body.Data.Position += offset.ToJ();
        pb.AdvancedStep = _stepCount;
    }
}
