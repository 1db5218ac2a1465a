using System.Collections;
using System.Numerics;
using System.Reflection;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// One instance of a template that reuses its removed instances: the objects its build made and the
/// state each had when the build ended, before any hook ran. Bringing it back puts every object,
/// behaviour and child back as the build left them, so the instance comes up as a fresh one does.
/// </summary>
internal sealed class ReusableInstance
{
    private readonly ObjectState[] _objects;

    private ReusableInstance(Template template, ObjectState[] objects)
    {
        Template = template;
        _objects = objects;
    }

    public Template Template { get; }
    public SceneObject Root => _objects[0].Object;

    /// <summary>
    /// Records the objects built from <paramref name="firstBuilt"/> on in <paramref name="built"/>
    /// (the root first); null when the build made an object outside the root's tree, which a reuse
    /// could not make again.
    /// </summary>
    public static ReusableInstance? Record(Template template, List<SceneObject> built, int firstBuilt)
    {
        var root = built[firstBuilt];
        var objects = new ObjectState[built.Count - firstBuilt];
        for (int i = 0; i < objects.Length; i++)
        {
            var obj = built[firstBuilt + i];
            if (!obj.Transform.IsChildOf(root.Transform)) return null;
            // A template instantiated inside this build is part of this instance now, not one of its own.
            if (i > 0) obj.Reuse = null;
            objects[i] = new ObjectState(obj);
        }
        return new ReusableInstance(template, objects);
    }

    /// <summary>True when every object of the instance has been removed (one moved out of the tree and still live keeps it from coming back).</summary>
    public bool AllRemoved
    {
        get
        {
            foreach (var state in _objects)
                if (state.Object.IsLive) return false;
            return true;
        }
    }

    /// <summary>
    /// Makes the instance live again as its build left it, under <paramref name="parent"/> or at the top
    /// level, its objects joining the open construction (whose end runs their hooks) in build order.
    /// </summary>
    public SceneObject Revive(World world, SceneObject? parent, List<SceneObject> constructed)
    {
        foreach (var state in _objects) state.Revive(constructed);
        foreach (var state in _objects) state.RestoreChildren();
        var root = Root;
        if (parent is null) world.AddRoot(root);
        else parent.Transform.AdoptRestored(root.Transform);
        return root;
    }

    private sealed class ObjectState
    {
        public readonly SceneObject Object;
        private readonly string _name;
        private readonly string _tag;
        private readonly int _layer;
        private readonly bool _activeSelf;
        private readonly Vector3 _localPosition;
        private readonly Quaternion _localRotation;
        private readonly Vector3 _localScale;
        private readonly Behaviour[] _behaviours;
        private readonly BehaviourState[] _behaviourStates;
        private readonly Transform[] _children;

        public ObjectState(SceneObject obj)
        {
            Object = obj;
            _name = obj.Name;
            _tag = obj.Tag;
            _layer = obj.Layer;
            _activeSelf = obj.ActiveSelf;
            var t = obj.Transform;
            _localPosition = t.LocalPosition;
            _localRotation = t.LocalRotation;
            _localScale = t.LocalScale;
            _behaviours = obj.BehaviourList.ToArray();
            _behaviourStates = new BehaviourState[_behaviours.Length];
            for (int i = 0; i < _behaviours.Length; i++) _behaviourStates[i] = new BehaviourState(_behaviours[i]);
            _children = new Transform[t.ChildCount];
            for (int i = 0; i < _children.Length; i++) _children[i] = t.GetChild(i);
        }

        public void Revive(List<SceneObject> constructed)
        {
            Object.Revive(_name, _tag, _layer, _activeSelf, _behaviours);
            Object.HooksDeferred = true;
            constructed.Add(Object);
            Object.Transform.ResetForReuse(_localPosition, _localRotation, _localScale);
            for (int i = 0; i < _behaviours.Length; i++)
            {
                _behaviourStates[i].Restore(_behaviours[i]);
                Object.World.RegisterInstance(_behaviours[i]);
            }
        }

        public void RestoreChildren()
        {
            foreach (var child in _children) Object.Transform.AdoptRestored(child);
        }
    }

    /// <summary>
    /// A behaviour's fields as its build left them. Lists, dictionaries and arrays it held then get
    /// back their contents of then; other objects it held are given back, as they are now.
    /// </summary>
    private sealed class BehaviourState
    {
        private readonly bool _enabled;
        private readonly FieldInfo[] _fields;
        private readonly object?[] _values;
        /// <summary>Per field: the contents of a list, an array or a dictionary's entries at build time, else null.</summary>
        private readonly object?[]?[] _contents;

        public BehaviourState(Behaviour behaviour)
        {
            _enabled = behaviour.Enabled;
            _fields = behaviour.TypeInfo.Fields;
            _values = new object?[_fields.Length];
            _contents = new object?[]?[_fields.Length];
            for (int i = 0; i < _fields.Length; i++)
            {
                var value = _fields[i].GetValue(behaviour);
                _values[i] = value;
                _contents[i] = value switch
                {
                    Array array => CopyOf(array),
                    IList list => CopyOf(list),
                    IDictionary dictionary => CopyOf(dictionary),
                    _ => null,
                };
            }
        }

        public void Restore(Behaviour behaviour)
        {
            behaviour.ResetForReuse(_enabled);
            for (int i = 0; i < _fields.Length; i++)
            {
                var field = _fields[i];
                var value = _values[i];
                // A readonly field still holds what the build gave it.
                if (!field.IsInitOnly) field.SetValue(behaviour, value);
                if (_contents[i] is not { } contents) continue;
                switch (value)
                {
                    case Array array:
                        Array.Copy(contents, array, contents.Length);
                        break;
                    case IList list:
                        list.Clear();
                        foreach (var item in contents) list.Add(item);
                        break;
                    case IDictionary dictionary:
                        dictionary.Clear();
                        for (int e = 0; e < contents.Length; e += 2) dictionary.Add(contents[e]!, contents[e + 1]);
                        break;
                }
            }
        }

        private static object?[] CopyOf(Array array)
        {
            var copy = new object?[array.Length];
            Array.Copy(array, copy, array.Length);
            return copy;
        }

        private static object?[] CopyOf(IList list)
        {
            var copy = new object?[list.Count];
            list.CopyTo(copy, 0);
            return copy;
        }

        private static object?[] CopyOf(IDictionary dictionary)
        {
            var copy = new object?[dictionary.Count * 2];
            int e = 0;
            foreach (DictionaryEntry entry in dictionary)
            {
                copy[e++] = entry.Key;
                copy[e++] = entry.Value;
            }
            return copy;
        }
    }
}
