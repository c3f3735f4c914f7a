/*
 * Turns the layers' playbacks into property values and writes them to their targets. Sample goes
 * through the layers from first to last: AddPose gathers a layer's clips in _scratch, and the
 * result is mixed over the value left by the layers before it. Sprites and active flags are chosen
 * rather than mixed. Targets are written after the last layer, so each gets one final value per
 * step. It relies on Advance having settled times and transitions first.
 */
namespace FoamyFriends.Platform;

// Sampling: the clips of every weighted layer blended into one value per animated property.
public sealed partial class Animator
{
    /// <summary>
    /// Reused between frames and only ever enlarged, so it may be longer than _floats.
    /// </summary>
    float[] _scratch = Array.Empty<float>();

    static float SampleTime(in Playback p)
    {
        var s = p.State!;
        float length = s.ClipLength;
        if (length <= 0f)
        {
            return 0f;
        }
        if (s.Loop)
        {
            // The remainder keeps the sign of the time, so -0.5 in a 2 s loop becomes 1.5 after
            // the correction.
            float t = p.Time % length;
            return t < 0f ? t + length : t;
        }
        return Math.Clamp(p.Time, 0f, length);
    }

    /// <summary>Blends every layer's pose and writes it: higher layers override lower ones by their weight.</summary>
    void Sample()
    {
        var floats = _floats;
        var discretes = _discretes;
        if (_scratch.Length < floats.Length)
        {
            _scratch = new float[floats.Length];
        }
        var scratch = _scratch;
        for (int b = 0; b < floats.Length; b++)
        {
            // Starting at rest means that the lowest layer, at partial weight, mixes with the rest
            // value and not with last frame's result.
            floats[b].Value = floats[b].Rest;
            floats[b].Written = false;
        }
        for (int d = 0; d < discretes.Length; d++)
        {
            discretes[d].Written = false;
        }

        var layers = _layers;
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            float w = l.Weight;
            // Properties bound only by skipped layers stay unwritten, so other code can set them
            // meanwhile.
            if (w <= 0f || l.Current.State == null)
            {
                continue;
            }
            var layerFloats = l.FloatBindings;
            for (int k = 0; k < layerFloats.Length; k++)
            {
                // AddPose adds offsets from rest, so the layer's entries must hold the rest value
                // first, not what an earlier layer left there.
                scratch[layerFloats[k]] = floats[layerFloats[k]].Rest;
            }
            float blend = l.InTransition && l.TransitionDuration > 0f ? Math.Clamp(l.TransitionElapsed / l.TransitionDuration, 0f, 1f) : 0f;
            AddPose(l.Current, l.InTransition ? 1f - blend : 1f, scratch);
            if (l.InTransition)
            {
                AddPose(l.Next, blend, scratch);
            }
            for (int k = 0; k < layerFloats.Length; k++)
            {
                var b = floats[layerFloats[k]];
                // Moves the value towards this layer's pose by its weight: 10 from below and 20
                // here at weight 0.25 give 12.5.
                b.Value += (scratch[layerFloats[k]] - b.Value) * w;
                b.Written = true;
            }

            // Sprites and active flags do not blend: the state with the larger share decides.
            var layerDiscretes = l.DiscreteBindings;
            // Resets to rest what the layer can drive, so a property its leading clip lacks shows
            // rest, not the lower layer's choice. Any weight above zero is enough for this.
            for (int k = 0; k < layerDiscretes.Length; k++)
            {
                var d = discretes[layerDiscretes[k]];
                d.ActiveValue = d.RestActive;
                d.SpriteValue = d.RestSprite;
                d.Written = true;
            }
            // At exactly half, the incoming state already leads.
            var leading = l.InTransition && blend >= 0.5f ? l.Next : l.Current;
            var clip = leading.State!.Clip;
            if (clip != null)
            {
                float t = SampleTime(leading);
                for (int k = 0; k < clip.DiscreteIndex.Length; k++)
                {
                    var d = discretes[clip.DiscreteIndex[k]];
                    var active = clip.ActiveCurves[k];
                    if (active != null)
                    {
                        d.ActiveValue = active.Evaluate(t) >= 0.5f;
                    }
                    else
                    {
                        d.SpriteValue = clip.SpriteCurves[k]!.Evaluate(t);
                    }
                }
            }
        }

        for (int b = 0; b < floats.Length; b++)
        {
            if (floats[b].Written)
            {
                WriteFloat(floats[b], floats[b].Value);
            }
        }
        for (int k = 0; k < discretes.Length; k++)
        {
            var d = discretes[k];
            if (!d.Written)
            {
                continue;
            }
            switch (d.Kind)
            {
                case DiscreteKind.Active:
                    d.Target.SetActive(d.ActiveValue);
                    break;
                case DiscreteKind.RendererSprite:
                    d.Sprite!.Sprite = d.SpriteValue;
                    break;
                case DiscreteKind.ImageSprite:
                    d.Image!.Sprite = d.SpriteValue;
                    break;
            }
        }
    }

    void AddPose(in Playback p, float weight, float[] scratch)
    {
        var clip = p.State!.Clip;
        if (clip == null || weight <= 0f)
        {
            return;
        }
        float t = SampleTime(p);
        var floats = _floats;
        var index = clip.FloatIndex;
        var curves = clip.FloatCurves;
        for (int k = 0; k < index.Length; k++)
        {
            int b = index[k];
            // With rest 1, curves at 3 and 5 weighted 0.75 and 0.25 give 1 + 1.5 + 1 = 3.5. If
            // only the second clip has the property, the result is 2, as rest keeps the other
            // share.
            scratch[b] += (curves[k].Evaluate(t) - floats[b].Rest) * weight;
        }
    }
}
