using System.Numerics;

namespace Dorvy.Game.Look;

/// <summary>
/// A damped harmonic oscillator advanced in closed form: four coefficients, computed from the
/// damping ratio, the angular frequency and the time step, carry a position and velocity one step
/// towards a target. Under-damped springs overshoot and settle; a ratio of one arrives without
/// overshoot; above one the approach is slower still.
/// </summary>
public struct DampedSpring
{
    public float PosPosCoef;
    public float PosVelCoef;
    public float VelPosCoef;
    public float VelVelCoef;

    /// <summary>The step the coefficients were computed for.</summary>
    public float DeltaTime;

    public static DampedSpring Compute(float deltaTime, float dampingRatio, float angularFrequency)
    {
        var spring = new DampedSpring { DeltaTime = deltaTime };
        if (dampingRatio < 0f) dampingRatio = 0f;
        if (angularFrequency < 0f) angularFrequency = 0f;

        const float epsilon = 0.0001f;
        if (angularFrequency < epsilon)
        {
            // No spring: position and velocity stay as they are.
            spring.PosPosCoef = 1f;
            spring.VelVelCoef = 1f;
            return spring;
        }

        if (dampingRatio > 1f + epsilon)
        {
            // Over-damped.
            double za = -angularFrequency * dampingRatio;
            double zb = angularFrequency * Math.Sqrt(dampingRatio * dampingRatio - 1.0);
            double z1 = za - zb;
            double z2 = za + zb;
            double e1 = Math.Exp(z1 * deltaTime);
            double e2 = Math.Exp(z2 * deltaTime);
            double invTwoZb = 1.0 / (2.0 * zb);
            double e1OverTwoZb = e1 * invTwoZb;
            double e2OverTwoZb = e2 * invTwoZb;
            double z1e1OverTwoZb = z1 * e1OverTwoZb;
            double z2e2OverTwoZb = z2 * e2OverTwoZb;
            spring.PosPosCoef = (float)(e1OverTwoZb * z2 - z2e2OverTwoZb + e2);
            spring.PosVelCoef = (float)(-e1OverTwoZb + e2OverTwoZb);
            spring.VelPosCoef = (float)((z1e1OverTwoZb - z2e2OverTwoZb + e2) * z2);
            spring.VelVelCoef = (float)(-z1e1OverTwoZb + z2e2OverTwoZb);
        }
        else if (dampingRatio < 1f - epsilon)
        {
            // Under-damped.
            double omegaZeta = angularFrequency * dampingRatio;
            double alpha = angularFrequency * Math.Sqrt(1.0 - dampingRatio * dampingRatio);
            double expTerm = Math.Exp(-omegaZeta * deltaTime);
            double cosTerm = Math.Cos(alpha * deltaTime);
            double sinTerm = Math.Sin(alpha * deltaTime);
            double invAlpha = 1.0 / alpha;
            double expSin = expTerm * sinTerm;
            double expCos = expTerm * cosTerm;
            double expOmegaZetaSinOverAlpha = expTerm * omegaZeta * sinTerm * invAlpha;
            spring.PosPosCoef = (float)(expCos + expOmegaZetaSinOverAlpha);
            spring.PosVelCoef = (float)(expSin * invAlpha);
            spring.VelPosCoef = (float)(-expSin * alpha - omegaZeta * expOmegaZetaSinOverAlpha);
            spring.VelVelCoef = (float)(expCos - expOmegaZetaSinOverAlpha);
        }
        else
        {
            // Critically damped.
            double expTerm = Math.Exp(-angularFrequency * deltaTime);
            double timeExp = deltaTime * expTerm;
            double timeExpFreq = timeExp * angularFrequency;
            spring.PosPosCoef = (float)(timeExpFreq + expTerm);
            spring.PosVelCoef = (float)timeExp;
            spring.VelPosCoef = (float)(-angularFrequency * timeExpFreq);
            spring.VelVelCoef = (float)(-timeExpFreq + expTerm);
        }
        return spring;
    }

    /// <summary>Advances a position and velocity one step towards <paramref name="target"/>.</summary>
    public readonly void Step(ref Vector3 position, ref Vector3 velocity, Vector3 target)
    {
        Vector3 offset = position - target;
        Vector3 oldVelocity = velocity;
        position = offset * PosPosCoef + oldVelocity * PosVelCoef + target;
        velocity = offset * VelPosCoef + oldVelocity * VelVelCoef;
    }

    public readonly void Step(ref float position, ref float velocity, float target)
    {
        float offset = position - target;
        float oldVelocity = velocity;
        position = offset * PosPosCoef + oldVelocity * PosVelCoef + target;
        velocity = offset * VelPosCoef + oldVelocity * VelVelCoef;
    }
}
