"""Regenerates every generated art file: python3 tools/art/build_all.py"""
import food
import tools_fx
import ui
import menu
import bathroom
import creatures
import progress
import guide

if __name__ == "__main__":
    for mod in (food, tools_fx, ui, menu, bathroom, creatures, progress, guide):
        src = open(mod.__file__).read()
        # each family script draws its files in its __main__ block
        exec(compile(src, mod.__file__, "exec"), {"__name__": "__main__", "__file__": mod.__file__})
