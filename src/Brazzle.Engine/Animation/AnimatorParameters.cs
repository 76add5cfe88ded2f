using Brazzle.Engine.Logging;

namespace Brazzle.Engine.Animation;

/// <summary>Parameter access of the animator.</summary>
public sealed partial class Animator
{
    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0) _floats[i] = value;
    }

    /// <summary>A float parameter's value, 0 when unknown.</summary>
    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    /// <summary>An int parameter's value, 0 when unknown.</summary>
    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0) _bools[i] = value;
    }

    /// <summary>A bool (or trigger) parameter's value, false when unknown.</summary>
    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && _bools[i];
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) _bools[i] = true;
    }

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) _bools[i] = false;
    }

    /// <summary>True when the controller has a parameter of this name.</summary>
    public bool HasParameter(string name) => _controller?.IndexOfParameter(name) >= 0;

    private int Parameter(string name, AnimatorParameterType type)
    {
        var c = _controller;
        if (c is null) return -1;
        int i = c.IndexOfParameter(name);
        if (i >= 0)
        {
            var actual = c.Parameters[i].Type;
            bool boolLike = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
            bool actualBoolLike = actual is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
            if (actual == type || (boolLike && actualBoolLike))
            {
                Sync(c);
                return i;
            }
        }
        WarnParameter(name);
        return -1;
    }

    private void WarnParameter(string name)
    {
        _warnedParameters ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warnedParameters.Add(name ?? ""))
            GameLog.Warning("Animator on '{Object}': no parameter '{Parameter}' of that type in '{Controller}'",
                GameObject?.Name ?? "?", name, _controller?.Name ?? "");
    }
}
