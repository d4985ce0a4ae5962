#!/usr/bin/python3
"""Compares two folders of PNG screenshots by SSIM (structural similarity, on the colour channels, 7x7 window).

Usage: tools/ssim.py BEFORE_DIR AFTER_DIR [--min 0.98]
Prints one line per picture that is in both folders, worst first, then the lowest score; exits 1 when a picture
scores below --min or is missing from AFTER_DIR. Needs Debian's python3-numpy and python3-skimage (apt-get install).
"""
import sys, os
import numpy as np
from skimage.io import imread
from skimage.metrics import structural_similarity


def load(path):
    image = imread(path)
    if image.ndim == 2:
        image = np.stack([image] * 3, axis=-1)
    return image[..., :3]


def main(argv):
    args = [a for a in argv[1:] if not a.startswith('--')]
    limit = 0.98
    if '--min' in argv:
        limit = float(argv[argv.index('--min') + 1])
        args.remove(argv[argv.index('--min') + 1])
    if len(args) != 2:
        print(__doc__.strip(), file=sys.stderr)
        return 2
    before, after = args
    rows, missing = [], []
    for name in sorted(os.listdir(before)):
        if not name.endswith('.png'):
            continue
        other = os.path.join(after, name)
        if not os.path.exists(other):
            missing.append(name)
            continue
        a, b = load(os.path.join(before, name)), load(other)
        if a.shape != b.shape:
            rows.append((0.0, name, 'sizes differ %s / %s' % (a.shape, b.shape)))
            continue
        score = structural_similarity(a, b, channel_axis=-1, data_range=255)
        changed = int(np.count_nonzero(np.any(np.abs(a.astype(int) - b.astype(int)) > 8, axis=-1)))
        rows.append((score, name, '%d pixels differ by more than 8 levels' % changed))
    rows.sort()
    for score, name, note in rows:
        print('%.4f  %s  (%s)' % (score, name, note))
    for name in missing:
        print('missing  %s' % name)
    if rows:
        print('lowest %.4f over %d pictures (aim: %.2f or more)' % (rows[0][0], len(rows), limit))
    return 1 if missing or (rows and rows[0][0] < limit) else 0


if __name__ == '__main__':
    sys.exit(main(sys.argv))
